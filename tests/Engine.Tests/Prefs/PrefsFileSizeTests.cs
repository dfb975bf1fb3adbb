using System.Text;

namespace Trigon.Engine.Tests.Prefs;

/// <summary>A store near the size a start reads: the writer never writes a file its reader would refuse.</summary>
public sealed class PrefsFileSizeTests : IDisposable
{
    readonly TempFolder tmp = new();
    readonly CapturingLog log = new();

    public void Dispose() => tmp.Dispose();

    string PrefsPath => tmp["prefs.json"];

    [Fact]
    public void AStoreThatFitsOnlyOnOneLineIsSavedOnOneLineAndReadsBack()
    {
        // Written compact just under the limit; indented, the same entries would be far above it.
        var text = new StringBuilder("{\"version\":1,\"values\":{");
        int entries = 0;
        while (text.Length < PrefsFile.MaxFileBytes - 64)
            text.Append(entries == 0 ? "" : ",").Append("\"k").Append(entries++).Append("\":{\"int\":1}");
        File.WriteAllText(PrefsPath, text.Append("}}").ToString());
        var prefs = PrefsFile.Open(PrefsPath, log);

        prefs.SetInt("k0", 2);
        Assert.True(prefs.Save());

        Assert.True(new FileInfo(PrefsPath).Length <= PrefsFile.MaxFileBytes);
        var reopened = PrefsFile.Open(PrefsPath, log);
        Assert.Equal(entries, reopened.Values.Count);
        Assert.Equal(2, reopened.GetInt("k0"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AStoreThatWouldPassTheLimitKeepsTheLastGoodFileAndSaysSoOnce()
    {
        var prefs = PrefsFile.Open(PrefsPath, log);
        prefs.SetInt("AllTimeBest", 10);
        Assert.True(prefs.Save());
        byte[] good = File.ReadAllBytes(PrefsPath);

        prefs.SetString("Huge", new string('x', (int)PrefsFile.MaxFileBytes));
        Assert.False(prefs.Save());
        Assert.False(prefs.Save());

        Assert.Equal(good, File.ReadAllBytes(PrefsPath));
        var line = Assert.Single(log.Lines);
        Assert.Contains("larger than the 16 MiB", line.Text);
        Assert.Contains("last good file is kept", line.Text);
        Assert.True(prefs.LastFlushFailed);

        // Once the value is gone the store saves again.
        prefs.DeleteKey("Huge");
        Assert.True(prefs.Save());
        Assert.Equal(10, PrefsFile.Open(PrefsPath, new CapturingLog()).GetInt("AllTimeBest"));
    }
}
