using FizzLine.Desktop.Cli;

return LaunchCommand.Run(args);
