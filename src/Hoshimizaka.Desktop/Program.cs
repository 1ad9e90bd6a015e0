using Hoshimizaka.Desktop;
using Hoshimizaka.Desktop.Tools;

return ToolCommands.AddTo(DesktopCommand.Build(GameLauncher.Run)).Parse(args).Invoke();
