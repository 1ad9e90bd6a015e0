using Hoshimizaka.Desktop;
using Hoshimizaka.Samples;

return DesktopCommand.Build(SampleLauncher.Run).Parse(args).Invoke();
