using System.Text;

namespace Trigon.Desktop.Tests;

/// <summary>Documents of the data folder far larger than the game ever writes: read no further, set aside in one line.</summary>
public sealed class DocumentLimitTests
{
    /// <summary>The document, what one line of it holds, and its limit in MiB.</summary>
    [Theory]
    [InlineData("history.jsonl", "{\"date\":\"2026-12-24T10:00:00\",\"level\":\"Open play\",\"score\":120,\"lines\":2,\"clearings\":1,\"playTime\":12.5,\"bestCombo\":1}", 4)]
    [InlineData("continue.json", " ", 16)]
    public void ADocumentPastItsLimitIsSetAsideUnreadWithOneLine(string name, string line, int limitMiB)
    {
        using var folder = new TempFolder();
        StoreFile.Write(folder.Path, [("TutoState", 1)]);
        var path = Path.Combine(folder.Path, name);
        using (var file = new StreamWriter(path, false, new UTF8Encoding(false)))
        {
            // Sound lines, only far too many of them.
            for (long written = 0; written <= (limitMiB + 1L) * 1024 * 1024; written += line.Length + 1)
                file.Write(line + "\n");
        }

        var run = DesktopProgram.Run(null, "--headless", "--frames", "5", "--data-dir", folder.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var said = Assert.Single(run.ErrorLines);
        Assert.Contains($"{path} is damaged (it is larger than {limitMiB} MiB)", said, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(folder.Path, name + ".corrupt-*"));
    }
}
