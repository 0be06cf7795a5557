using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Platform;

ParentConsole.Borrow();
return LaunchCommand.Run(args);
