namespace Trigon.Engine.Tests.Prefs;

/// <summary>
/// Two stores on one file keeping a best of the day: another copy's higher best survives this copy's save, a reset
/// the player asked for or a new day's start is kept, and a best of a day that has ended never undoes a new day.
/// </summary>
public sealed class PrefsFileBestTests : IDisposable
{
    readonly TempFolder tmp = new();

    public void Dispose() => tmp.Dispose();

    string PrefsPath => tmp["prefs.json"];

    PrefsFile Open()
    {
        var prefs = PrefsFile.Open(PrefsPath, new CapturingLog());
        prefs.KeepHigher("DailyBest", "CurrentDay");
        return prefs;
    }

    [Fact]
    public void A_negative_best_is_damage_read_as_0_with_one_line_while_other_negative_values_stand()
    {
        File.WriteAllText(PrefsPath, """{"version":1,"values":{"DailyBest":{"int":-50},"LevelToPlay":{"int":-3}}}""");
        var log = new CapturingLog();
        var prefs = PrefsFile.Open(PrefsPath, log);
        prefs.KeepHigher("DailyBest", "CurrentDay");

        Assert.Equal(0, prefs.GetInt("DailyBest"));
        Assert.Equal(0, prefs.GetInt("DailyBest"));
        Assert.Equal(-3, prefs.GetInt("LevelToPlay"));
        Assert.Contains("negative best -50", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
    }

    // "raise N": a best of N today; "reset": the player clears it to 0; "newday": the day rolls over (best 0);
    // "newday N": the day rolls over and a game of the new day scores N.
    static void Act(PrefsFile prefs, string action)
    {
        var words = action.Split(' ');
        switch (words[0])
        {
            case "none":
                return;
            case "raise":
                prefs.SetInt("DailyBest", int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "reset":
                prefs.SetInt("DailyBest", 0);
                break;
            case "newday":
                prefs.SetInt("CurrentDay", 2);
                prefs.SetInt("DailyBest", 0);
                if (words.Length > 1)
                    prefs.SetInt("DailyBest", int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
        prefs.Save();
    }

    [Theory]
    [InlineData("raise 1000", "raise 900", 1, 1000)]
    [InlineData("none", "raise 900", 1, 900)]
    [InlineData("raise 1000", "reset", 1, 0)]
    [InlineData("none", "newday", 2, 0)]
    [InlineData("raise 1000", "newday", 2, 0)]
    [InlineData("newday 300", "newday", 2, 300)]
    [InlineData("newday 300", "newday 200", 2, 300)]
    [InlineData("newday 100", "newday 200", 2, 200)]
    [InlineData("newday 300", "raise 900", 2, 300)]
    public void ThisCopysSaveMergesTheDailyBestWithTheOtherCopysSave(string other, string mine, int day, int best)
    {
        var seed = Open();
        seed.SetInt("CurrentDay", 1);
        seed.SetInt("DailyBest", 800);
        seed.Save();
        var me = Open();
        var them = Open();

        Act(them, other);
        Act(me, mine);

        var file = PrefsFile.Open(PrefsPath, new CapturingLog());
        Assert.Equal(day, file.GetInt("CurrentDay"));
        Assert.Equal(best, file.GetInt("DailyBest"));
        Assert.Equal(best, me.GetInt("DailyBest"));
    }

    [Fact]
    public void ALowerBestSetAfterTheOtherCopysBestArrivedDoesNotReplaceIt()
    {
        // The comparison that led to 900 was made before the other copy's 1000 reached this store.
        var me = Open();
        var them = Open();
        them.SetInt("DailyBest", 1000);
        them.Save();
        me.RefreshNow();

        me.SetInt("DailyBest", 900);
        me.Save();

        Assert.Equal(1000, PrefsFile.Open(PrefsPath, new CapturingLog()).GetInt("DailyBest"));
        Assert.Equal(1000, me.GetInt("DailyBest"));
    }

    [Fact]
    public void AKeyWithoutTheRuleStillGoesToTheLastSave()
    {
        var seed = Open();
        seed.SetInt("LevelToPlay", 5);
        seed.Save();
        var me = Open();
        var them = Open();

        them.SetInt("LevelToPlay", 9);
        them.Save();
        me.SetInt("LevelToPlay", 1);
        me.Save();

        Assert.Equal(1, PrefsFile.Open(PrefsPath, new CapturingLog()).GetInt("LevelToPlay"));
    }

    [Fact]
    public void RefreshShowsAHigherBestTheOtherCopySavedWithoutWaitingForASave()
    {
        var me = Open();
        var them = Open();
        me.SetInt("DailyBest", 400);
        me.SetInt("LevelToPlay", 1);
        them.SetInt("DailyBest", 700);
        them.SetInt("gemTotal", 3);
        them.Save();

        me.RefreshNow();

        Assert.Equal(700, me.GetInt("DailyBest"));
        Assert.Equal(3, me.GetInt("gemTotal"));
        Assert.Equal(1, me.GetInt("LevelToPlay"));
        Assert.True(me.IsDirty);
        me.Save();
        var file = PrefsFile.Open(PrefsPath, new CapturingLog());
        Assert.Equal(700, file.GetInt("DailyBest"));
        Assert.Equal(1, file.GetInt("LevelToPlay"));
    }
}
