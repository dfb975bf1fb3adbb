using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trigon.Desktop;

/// <summary>
/// Every press and release of a mouse button or key that reaches the window, in order, every character typed and
/// every turn of the wheel. Raylib only keeps whether a button is down at the end of each frame, so a click whose press and release come in one frame (a touchpad tap, a
/// remote desktop, a tool) would look like nothing happened. This queue listens to the window's own events instead:
/// it takes raylib's place as the window's button, key, character and wheel listener and passes each event on to raylib
/// unchanged.
/// </summary>
/// <remarks>
/// The window library is built into raylib's native library and not exported from it, so its functions are found in
/// the library file's symbol table, and used only when an exported function sits exactly where that table says; any
/// doubt leaves raylib's own input in charge (see <see cref="Attach"/>).
/// </remarks>
public static unsafe class GlfwEvents
{
    const int Release = 0;
    const int Press = 1;
    const int AltModifier = 0x4;

    static readonly List<WindowEvent> Pending = [];
    static readonly List<int> Typed = [];
    static delegate* unmanaged<nint, int, int, int, void> raylibMouse;
    static delegate* unmanaged<nint, int, int, int, int, void> raylibKey;
    static delegate* unmanaged<nint, double, double, void> raylibScroll;
    static delegate* unmanaged<nint, uint, void> raylibChar;
    static double wheel;

    /// <summary>True once the queue receives the window's events.</summary>
    public static bool IsAttached { get; private set; }

    /// <summary>
    /// Starts listening to the window raylib just opened. Returns false, and changes nothing, where that cannot be done
    /// safely: not Linux, another build of raylib, a library file that cannot be read. <paramref name="problem"/> then
    /// says why.
    /// </summary>
    public static bool Attach(out string problem)
    {
        problem = "";
        if (IsAttached)
            return true;
        if (!OperatingSystem.IsLinux())
        {
            problem = "the window's events are read this way on Linux only";
            return false;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, nameof(Raylib.InitWindow), out var initWindow))
        {
            problem = "raylib's library was not found";
            return false;
        }

        if (!TryLibraryFile(initWindow, out var path))
        {
            problem = "raylib's library file was not found";
            return false;
        }

        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Find(File.ReadAllBytes(path), ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetScrollCallback", "glfwSetCharCallback"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"raylib's library file could not be read: {e.Message}";
            return false;
        }

        if (symbols.Count != 6)
        {
            problem = "raylib's library does not list the window library's functions";
            return false;
        }

        // The one check that matters: the table and the loaded library agree on an exported function, so the
        // others are where the table says too.
        var loadedAt = initWindow - (nint)symbols["InitWindow"];
        var currentContext = (delegate* unmanaged<nint>)(loadedAt + (nint)symbols["glfwGetCurrentContext"]);
        var window = currentContext();
        if (window == 0)
        {
            problem = "no window is open";
            return false;
        }

        var setMouse = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(loadedAt + (nint)symbols["glfwSetMouseButtonCallback"]);
        var setKey = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)(loadedAt + (nint)symbols["glfwSetKeyCallback"]);
        var setScroll = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)(loadedAt + (nint)symbols["glfwSetScrollCallback"]);
        var setChar = (delegate* unmanaged<nint, delegate* unmanaged<nint, uint, void>, delegate* unmanaged<nint, uint, void>>)(loadedAt + (nint)symbols["glfwSetCharCallback"]);
        raylibMouse = setMouse(window, &OnMouseButton);
        raylibKey = setKey(window, &OnKey);
        raylibScroll = setScroll(window, &OnScroll);
        raylibChar = setChar(window, &OnChar);
        IsAttached = true;
        return true;
    }

    /// <summary>
    /// Hands out the events received since the last call, oldest first, and forgets them: presses and releases into
    /// <paramref name="into"/>, the characters typed (Unicode code points) into <paramref name="typed"/>.
    /// <paramref name="wheelTurned"/> is how far the wheel turned meanwhile, in notches, up positive: every notch, where
    /// raylib keeps only the last.
    /// </summary>
    public static void Drain(List<WindowEvent> into, List<int> typed, out float wheelTurned)
    {
        into.AddRange(Pending);
        Pending.Clear();
        typed.AddRange(Typed);
        Typed.Clear();
        wheelTurned = (float)wheel;
        wheel = 0;
    }

    [UnmanagedCallersOnly]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibMouse != null)
            raylibMouse(window, button, action, mods);
        if (action is Press or Release)
        {
            // Raylib has taken in every pointer move that came before this event, so this is where the button went.
            Vector2 at = Raylib.GetMousePosition();
            Pending.Add(new WindowEvent(false, button, action == Press, at));
        }
    }

    [UnmanagedCallersOnly]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null)
            raylibKey(window, key, scancode, action, mods);

        // A held key's repeats are not presses.
        if (action is Press or Release)
            Pending.Add(new WindowEvent(true, key, action == Press, default, (mods & AltModifier) != 0));
    }

    [UnmanagedCallersOnly]
    static void OnScroll(nint window, double x, double y)
    {
        if (raylibScroll != null)
            raylibScroll(window, x, y);
        if (double.IsFinite(y))
            wheel += y;
    }

    [UnmanagedCallersOnly]
    static void OnChar(nint window, uint codePoint)
    {
        if (raylibChar != null)
            raylibChar(window, codePoint);
        if (codePoint <= 0x10FFFF)
            Typed.Add((int)codePoint);
    }

    static bool TryLibraryFile(nint address, out string path)
    {
        path = "";
        try
        {
            if (dladdr(address, out var info) == 0 || info.FileName == 0)
                return false;
            path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            return File.Exists(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
