using System.Diagnostics;
using System.Globalization;

namespace Trigon.Desktop.Tests;

/// <summary>
/// Starts the program on a date of the test's choosing, through libfaketime's <c>faketime</c> (Debian's package
/// faketime): the clock starts at that moment and runs on from there, so the program reads the calendar as a player's
/// machine on that day would, and no test depends on the day it runs.
/// </summary>
public static class FakeCalendar
{
    const string Command = "/usr/bin/faketime";

    /// <summary>Makes the start launch the program at <paramref name="date"/>, local time.</summary>
    public static Action<ProcessStartInfo> At(DateTime date) => info =>
    {
        Assert.True(File.Exists(Command), $"{Command} is missing; the tests need Debian's package faketime.");
        var host = info.FileName;
        info.FileName = Command;
        info.ArgumentList.Insert(0, host);
        info.ArgumentList.Insert(0, "@" + date.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        info.ArgumentList.Insert(0, "-f");

        // Only the calendar moves: timeouts and frame clocks keep the machine's own steady clock. libfaketime would still
        // shift the deadlines of timed waits on that clock by the calendar's offset, so that a wait for a writer thread
        // ends at once: it is told not to.
        info.Environment["FAKETIME_DONT_FAKE_MONOTONIC"] = "1";
        info.Environment["FAKETIME_FORCE_MONOTONIC_FIX"] = "0";
    };
}
