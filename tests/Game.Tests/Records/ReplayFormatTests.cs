/*
 * Pins down the text of a replay file and what the parser refuses. Small replays are formatted and
 * compared with the exact JSON expected, then parsed back and compared bit by bit. Recorded files
 * of the first version are read, written in the current form, read again and played to the end in
 * a GameHost. Damaged or unknown input must give null together with a problem text that names the
 * reason.
 */
using System.Text.Json;
using Trigon.Game.Records;

namespace Trigon.Game.Tests.Records;

/// <summary>The replay file's form: runs of equal frame lengths written once, and files of the first form still read.</summary>
public class ReplayFormatTests
{
    /// <summary>
    /// As a float this is written 0.016666668, the shortest text that reads back to the same bits,
    /// which is why the expected strings below spell it so.
    /// </summary>
    const float Tick = 1f / 60;

    static string Path(string file) => System.IO.Path.Combine(AppContext.BaseDirectory, "Records", "Replays", file);

    /// <summary>
    /// Turns a refused text into an exception with the parser's own reason, so a failing test says
    /// why and not just that something was null.
    /// </summary>
    static Replay Parsed(string text) => ReplayArchive.Parse(text, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>
    /// Gives the frames exactly as they stand in the file. GetRawText keeps the spelling, so -0 or
    /// a changed number of digits shows up, which a comparison of parsed values could hide.
    /// </summary>
    static string FramesOf(params float[] frames)
    {
        var text = ReplayArchive.Format(new Replay { Moves = [new ReplayMove { Kind = ReplayMove.Drop, Frames = [.. frames] }] });
        using var json = JsonDocument.Parse(text);
        return json.RootElement.GetProperty("moves")[0].GetProperty("frames").GetRawText();
    }

    /// <summary>
    /// A length that stands alone is a plain number; two or more in a row become a pair of length
    /// and count. So 0.05, three ticks and 0.05 twice give one number and two pairs.
    /// </summary>
    public static TheoryData<float[], string> Runs => new()
    {
        { [], "[]" },
        { [Tick], "[0.016666668]" },
        { [Tick, Tick, 0.05f], "[[0.016666668,2],0.05]" },
        { [0.05f, Tick, Tick, Tick, 0.05f, 0.05f], "[0.05,[0.016666668,3],[0.05,2]]" },
        // Equal as numbers, not as bits: a replay plays each as it was.
        { [0f, -0f], "[0,-0]" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void EqualFrameLengthsInARowAreWrittenOnceWithTheirCount(float[] frames, string written)
    {
        Assert.Equal(written, FramesOf(frames));
        var read = Parsed(ReplayArchive.Format(new Replay { Moves = [new ReplayMove { Kind = ReplayMove.Drop, Frames = [.. frames] }], End = new ReplayMove { Kind = ReplayMove.Ending } }));
        // Compared as bits because 0f == -0f is true for floats, and a lost sign would pass
        // unseen.
        Assert.Equal(frames.Select(BitConverter.SingleToInt32Bits), read.Moves[0].Frames!.Select(BitConverter.SingleToInt32Bits));
    }

    [Theory]
    [MemberData(nameof(RecordedReplayTests.Files), MemberType = typeof(RecordedReplayTests))]
    public void AReplayOfTheFirstFormWrittenAgainReadsBackTheSameAndPlaysToItsScore(string file)
    {
        var first = File.ReadAllText(Path(file));
        var replay = Parsed(first);
        // Guards the test's own input: a recorded file already in the current form would make the
        // conversion below prove nothing.
        Assert.Equal(Replay.FirstVersion, replay.Version);
        replay.Version = Replay.CurrentVersion;

        var written = ReplayArchive.Format(replay);
        var again = Parsed(written);

        // The same game, move for move and frame for frame, as both forms are read.
        Assert.Equal(JsonSerializer.Serialize(replay, RecordsJson.Default.Replay), JsonSerializer.Serialize(again, RecordsJson.Default.Replay));
        // Moves without frames count as empty here; the comparison of the whole JSON above covers
        // the difference between the two.
        Assert.Equal(
            replay.Moves.SelectMany(m => m.Frames ?? []).Select(BitConverter.SingleToInt32Bits),
            again.Moves.SelectMany(m => m.Frames ?? []).Select(BitConverter.SingleToInt32Bits));
        Assert.True(written.Length < first.Length, $"{written.Length} characters written against {first.Length} of the first form");
        using var host = new GameHost();
        // The replay played is the one read back from the new text, so the written form itself
        // must lead to the recorded score.
        var result = ReplayRun.Play(host.World, again);
        Assert.True(result.Matches, result.Problem);
    }

    /// <summary>
    /// The limit holds for the whole list, not for one run: 1048576 frames and one more make
    /// 1048577 and are refused. A count must be a whole number of at least 1, and a run has exactly
    /// two entries.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { """[[0.016,0]]""", "counts 0 frames" },
        { """[[0.016,-3]]""", "counts -3 frames" },
        { """[[0.016]]""", "neither a number nor a run" },
        { """[[0.016,2,3]]""", "neither a number nor a run" },
        { """[[0.016,2.5]]""", "neither a number nor a run" },
        { """["0.016"]""", "neither a number nor a run" },
        { """{"a":1}""", "not a list" },
        { """[[0.016,1048576],0.016]""", "more than 1048576 frames" },
        { """[[0.016,2147483647]]""", "more than 1048576 frames" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFrameLengthsMakeTheFileNoReplay(string frames, string reason)
    {
        // The text stays valid JSON in every case, so the refusal comes from the shape of the
        // frames and not from a syntax error.
        var text = $$"""{"version":2,"moves":[{"kind":"drop","frames":{{frames}}}]}""";

        Assert.Null(ReplayArchive.Parse(text, out var problem));
        Assert.StartsWith("it is not a replay", problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, "it is of format version 0, not 1 to 2")]
    [InlineData(3, "it is of format version 3, not 1 to 2")]
    public void AFormatThisGameDoesNotKnowIsRefusedByItsNumber(int version, string reason)
    {
        // Versions 0 and 3 lie just outside the known range on either side. The problem is
        // compared whole, so the number found and the range must both be in it.
        Assert.Null(ReplayArchive.Parse($$"""{"version":{{version}},"moves":[]}""", out var problem));
        Assert.Equal(reason, problem);
    }

    [Fact]
    public void AMovesNumbersAndFlagsAtZeroAreLeftOutAndReadAsZero()
    {
        // An empty list of frames is not a zero: it is still written, as []. The properties not
        // set here must be missing from the text.
        var turn = new ReplayMove { Kind = ReplayMove.Turn, Frame = 44, Time = 0.7333, Clockwise = true, Draws = 3, Frames = [] };

        var text = JsonSerializer.Serialize(turn, RecordsJson.Default.ReplayMove);

        Assert.Equal("""{"kind":"turn","frame":44,"time":0.7333,"clockwise":true,"draws":3,"frames":[]}""", text);
        var read = JsonSerializer.Deserialize(text, RecordsJson.Default.ReplayMove)!;
        // Writing the move again would reveal a property that was left out but came back as
        // something other than zero.
        Assert.Equal(text, JsonSerializer.Serialize(read, RecordsJson.Default.ReplayMove));
    }
}
