using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Platform;

ParentConsole.Borrow();
QuietRuntime.Restart(args);
return LaunchCommand.Run(args);
