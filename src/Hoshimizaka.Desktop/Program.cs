using Hoshimizaka.Desktop;

return DesktopCommand.Build(GameLauncher.Run).Parse(args).Invoke();
