using Hoshimizaka.Desktop;
using Hoshimizaka.Desktop.Tools;
using Hoshimizaka.Samples;

var root = DesktopCommand.Build(SampleLauncher.Run);
root.Subcommands.Add(ToolCommands.Check(SampleLauncher.Layers()));
return root.Parse(args).Invoke();
