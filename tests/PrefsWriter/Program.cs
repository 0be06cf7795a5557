using FizzLine.Engine;

// Writes a rising counter into the settings store as fast as it can, until it is killed: the
// store's tests kill it at random moments and check that the file is never left half written.
// With "once KEY VALUE" it opens the store, prints what KEY reads, stores VALUE and ends: the tests
// run it so with fewer rights than their own.
var prefs = new FilePrefs(args[0], new ConsoleLog());
if (args[1] == "once")
{
    Console.WriteLine($"read {prefs.GetInt(args[2])}");
    prefs.SetInt(args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
    return;
}
int value = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
Console.WriteLine("writing");
while (true) prefs.SetInt("counter", ++value);

internal sealed class ConsoleLog : IDebugLog
{
    public void Write(string message) => Console.Error.WriteLine(message);
}
