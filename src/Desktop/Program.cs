/*
 * Makes two set-up calls in order, then exits with the code HeadStart.Run returns.
 */
using FizzLine.Desktop.App;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Platform;

ParentConsole.Borrow();
QuietRuntime.Restart(args);
return HeadStart.Run(args, LaunchCommand.Run);
