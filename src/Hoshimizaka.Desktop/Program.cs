/*
 * Starts the warm-up read first, then parses and runs the command.
 */
using Hoshimizaka.Desktop;
using Hoshimizaka.Desktop.Tools;

StartupWarmUp.Begin();
return ToolCommands.AddTo(DesktopCommand.Build(GameLauncher.Run)).Parse(args).Invoke();
