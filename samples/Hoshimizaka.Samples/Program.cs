/*
 * Builds the shared command line around the samples' launcher, adds the content check subcommand
 * and returns the exit code.
 */
using Hoshimizaka.Desktop;
using Hoshimizaka.Desktop.Tools;
using Hoshimizaka.Samples;

var root = DesktopCommand.Build(SampleLauncher.Run, "Hoshimizaka (星見坂) samples: the game's parts shown one at a time; without --scene, a list of them to open.");
root.Subcommands.Add(ToolCommands.Check(SampleLauncher.Layers()));
return root.Parse(args).Invoke();
