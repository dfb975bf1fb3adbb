using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trigon.Desktop;

// The floor the game's window is measured against: a Raylib-cs window opened with the game's flags, paced to 60
// frames a second the way the game paces its own, that draws one line of text in every frame. What its frames cost
// is what any window costs on this display and driver. Usage: minimal-window [--size WxH]; SIGTERM or closing the
// window ends it, and it prints the game's --stats line.
var width = 600;
var height = 960;
if (args.Length == 2 && args[0] == "--size" && args[1].Split('x') is [var w, var h] && int.TryParse(w, out width) && int.TryParse(h, out height))
{
}
else if (args.Length != 0)
{
    Console.Error.WriteLine("usage: minimal-window [--size WxH]");
    return 2;
}

var stop = false;
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
{
    c.Cancel = true;
    stop = true;
});

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "Minimal window");
Raylib.SetTargetFPS(0);

var stats = new FrameStats();
var clock = Stopwatch.StartNew();
var frameStarted = TimeSpan.Zero;
long frames = 0;
while (!stop && !Raylib.WindowShouldClose())
{
    if (frames++ > 0)
    {
        var left = frameStarted + TimeSpan.FromSeconds(1.0 / 60) - clock.Elapsed;
        if (left > TimeSpan.Zero)
            Thread.Sleep(left);
    }

    frameStarted = clock.Elapsed;
    stats.BeginFrame();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(26, 31, 46, 255));
    Raylib.DrawText("Minimal window", 20, 20, 40, Color.White);
    var before = clock.Elapsed;
    Raylib.EndDrawing();
    stats.EndFrame(2, clock.Elapsed - before);
}

Raylib.CloseWindow();
Console.WriteLine(stats.Line());
return 0;
