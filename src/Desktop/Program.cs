using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Platform;

QuietRuntime.Restart(args);
return LaunchCommand.Run(args);
