using FizzLine.Engine;

// Writes a rising counter into the settings store as fast as it can, until it is killed: the
// store's tests kill it at random moments and check that the file is never left half written.
var prefs = new FilePrefs(args[0], new ConsoleLog());
int value = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
Console.WriteLine("writing");
while (true) prefs.SetInt("counter", ++value);

internal sealed class ConsoleLog : IDebugLog
{
    public void Write(string message) => Console.Error.WriteLine(message);
}
