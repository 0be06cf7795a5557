namespace FizzLine.Engine.Tests;

public sealed class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fizzline-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogList _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_value_written_is_read_back_by_a_new_store_and_a_missing_file_reads_zero()
    {
        Assert.Equal(0, new FilePrefs(_dir, _log).GetInt("popup"));
        new FilePrefs(_dir, _log).SetInt("popup", 100);
        Assert.Equal(100, new FilePrefs(_dir, _log).GetInt("popup"));
        Assert.Empty(_log.Lines);
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData("{ \"popup\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"popup\": \"yes\" }")]
    [InlineData("\0\0\0\0")]
    [InlineData("null")]
    public void A_damaged_file_reads_zero_is_set_aside_and_says_so_once(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
        var prefs = new FilePrefs(_dir, _log);
        Assert.Equal(0, prefs.GetInt("popup"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("prefs.json is damaged", line);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        prefs.SetInt("popup", 100);
        Assert.Equal(100, new FilePrefs(_dir, _log).GetInt("popup"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_the_value_in_memory_and_logs_one_line()
    {
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            var prefs = new FilePrefs(_dir, _log);
            prefs.SetInt("popup", 100);
            prefs.SetInt("popup", 101);
            Assert.Equal(101, prefs.GetInt("popup"));
            Assert.Single(_log.Lines);
        }
        finally
        {
            File.Delete(_dir);
        }
    }

    [Fact]
    public void A_writer_killed_mid_write_leaves_the_old_or_the_new_value_never_a_damaged_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "FizzLine.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer is built next to the tests: {writer}");
        var random = new Random(7);
        int last = 0;
        for (int round = 0; round < 12; round++)
        {
            using var child = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet", [writer, _dir, last.ToString()])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            Assert.Equal("writing", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(5, 60));
            child.Kill();
            child.WaitForExit();
            var log = new LogList();
            int value = new FilePrefs(_dir, log).GetInt("counter");
            Assert.Empty(log.Lines);
            Assert.True(value >= last, $"round {round}: read {value} after {last}");
            last = value;
        }
        Assert.True(last > 0);
    }

    private sealed class LogList : IDebugLog
    {
        public List<string> Lines { get; } = [];

        public void Write(string message) => Lines.Add(message);
    }
}
