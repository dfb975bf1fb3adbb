namespace Trigon.Icons;

/// <summary>
/// Writes the game's icon files for the release packages (packaging/release.sh), and the Windows icon the executable
/// is built with (src/Desktop/trigon.ico): <c>dotnet run --project packaging/Icons -- FOLDER</c>.
/// </summary>
public static class Program
{
    /// <summary>Entry point: 0 when the files are written, 2 for a wrong command line.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
        {
            Console.Error.WriteLine("usage: trigon-icons FOLDER (writes trigon.ico, trigon.icns and hicolor/NxN/apps/trigon.png there)");
            return 2;
        }

        IconFiles.WriteAll(args[0]);
        return 0;
    }
}
