/*
 * Runs the real program headless with --replay and checks its exit code together with the single
 * line it prints. Code 0 means the game played back to its recorded score, 1 that it played to a
 * different one, and 2 that the file could not be played. The first test needs a bot's run before
 * it, since that run writes both the replay and the history it is checked against. The two
 * theories make their own bad input instead, as text or as a kind of path.
 */
using System.Text.Json.Nodes;

namespace Trigon.Desktop.Tests;

/// <summary>--replay through the real program: a bot's kept game played back, a tampered one, a file that is no replay.</summary>
public class ReplayCommandTests
{
    [Fact]
    public void AKeptGameReplaysHeadlessToItsScoreAndATamperedOneExitsOne()
    {
        using var folder = new TempFolder();

        // The player's own unfinished game: a bot on the same folder neither gives it up nor leaves one of its own.
        var saved = folder.File("continue.json");
        // Not JSON on purpose: if the bot's run saved over it or deleted it, the comparison after
        // the run would fail.
        File.WriteAllText(saved, "the player's game");
        var bot = DesktopProgram.Run(null, "--headless", "--bot", "random", "--games", "1", "--seed", "41", "--data-dir", folder.Path);
        Assert.True(bot.ExitCode == 0, bot.ToString());
        Assert.Equal("the player's game", File.ReadAllText(saved));
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "replays")));
        var history = File.ReadAllLines(Path.Combine(folder.Path, "history.jsonl"));
        // The expected score comes from the history, not from the replay, so the playback is held
        // against a second record of the same game.
        var score = JsonNode.Parse(Assert.Single(history))!["score"]!.GetValue<int>();

        var good = DesktopProgram.Run(null, "--headless", "--replay", kept);

        Assert.True(good.ExitCode == 0, good.ToString());
        Assert.Equal($"replay {kept}: final score {score}, recorded {score}", good.Output.Trim());

        var replay = JsonNode.Parse(File.ReadAllText(kept))!;
        // Only the recorded score changes and the moves stay as they were, so the file still plays
        // to its end: a game of 120 now claims 130, and the error must name 130.
        replay["finalScore"] = score + 10;
        var tampered = folder.File("tampered.json");
        File.WriteAllText(tampered, replay.ToJsonString());

        var bad = DesktopProgram.Run(null, "--headless", "--replay", tampered);

        Assert.True(bad.ExitCode == 1, bad.ToString());
        Assert.Contains($"does not match the recorded {score + 10}", Assert.Single(bad.ErrorLines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"version\":1", "cannot be played: it is not a replay")]
    [InlineData("{\"version\":7}", "format version 7")]
    [InlineData("{}", "cannot be played: it is not a replay: it has no end")]
    [InlineData("{\"version\":1,\"level\":99,\"end\":{\"kind\":\"end\"}}", "level 99 does not exist")]
    [InlineData("{\"draws\":10000000000,\"end\":{\"kind\":\"end\",\"draws\":10000000000}}", "it starts 10000000000 samples into its random sequence")]
    [InlineData("{\"end\":{\"kind\":\"end\",\"draws\":10000000000}}", "it counts more than the moves before could reach at its end")]
    [InlineData("{\"moves\":[null],\"end\":{\"kind\":\"end\"}}", "it holds a move that is not a drop")]
    [InlineData("{\"moves\":null,\"end\":{\"kind\":\"end\"}}", "it is not a replay")]
    [InlineData("\uFEFF{\"version\":7}", "format version 7")]
    public void AFileThatIsNoReplayIsOneLineAndExitCodeTwo(string text, string mentioned)
    {
        using var folder = new TempFolder();
        var file = folder.File("replay.json");
        File.WriteAllText(file, text);

        var run = DesktopProgram.Run(null, "--headless", "--replay", file);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(mentioned, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }

    /// <summary>A device that never ends, a pipe no one writes to, a folder, a file far larger than any replay.</summary>
    [Theory]
    [InlineData("device", "it is not a regular file")]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("folder", "there is no file")]
    [InlineData("huge", "it is larger than 16 MiB")]
    public void WhatIsNoReplayFileIsRefusedUnreadInOneLineWithExitCodeTwo(string kind, string mentioned)
    {
        using var folder = new TempFolder();
        var path = kind switch
        {
            "device" => "/dev/zero",
            "folder" => folder.Path,
            _ => folder.File("replay.json"),
        };
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            // The pipe has to exist before the program starts, or the run would meet a missing
            // file instead.
            mkfifo.WaitForExit();
        }
        else if (kind == "huge")
        {
            using var file = File.Create(path);
            // Sets the length to 17 MiB, one past the limit, without writing any data; the file is
            // closed at the end of this block, before the program opens it.
            file.SetLength(17L * 1024 * 1024);
        }

        var run = DesktopProgram.Run(null, "--headless", "--replay", path);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(mentioned, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }
}
