using System.Diagnostics;
using System.Reflection;

namespace Trigon.Desktop.Tests;

/// <summary>
/// The helper program of tests/StoreStress, which raises one key of a data folder's store and saves, as fast as it
/// can, until it is killed. It is no test project, so no test run builds it: the first use builds it here, in the
/// configuration of these tests, against the engine they were built with.
/// </summary>
public static class StoreStressProgram
{
    static readonly Lazy<string> built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The built program's main assembly.</summary>
    public static string Path => built.Value;

    /// <summary>Starts it on <paramref name="dataDir"/>: forever, or until <paramref name="raises"/> raises are saved.</summary>
    public static RunningProgram Start(string dataDir, string key, int? raises = null) =>
        raises is { } n ? RunningProgram.Start(Path, dataDir, key, n.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : RunningProgram.Start(Path, dataDir, key);

    static string Build()
    {
        string root = RepositoryRoot();
        string configuration = typeof(StoreStressProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        string project = System.IO.Path.Combine(root, "tests", "StoreStress", "Trigon.StoreStress.csproj");
        string assembly = System.IO.Path.Combine(root, "tests", "StoreStress", "bin", configuration, "net10.0", "Trigon.StoreStress.dll");

        var start = new ProcessStartInfo(RunningProgram.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The engine is already built for these tests; building it again here could race the build that runs them.
        foreach (var a in new[] { "build", project, "-c", configuration, "-p:BuildProjectReferences=false", "-nologo", "-v:q", "-nodeReuse:false" })
            start.ArgumentList.Add(a);
        // Settings of the build that started the tests would steer this one.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToArray())
            start.Environment.Remove(name);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet build could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Building {project} did not end within 3 minutes.");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"Building {project} failed:\n{output.Result}\n{error.Result}");
        Assert.True(File.Exists(assembly), $"Building {project} did not make {assembly}.");
        return assembly;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Trigon.slnx")))
                return dir.FullName;
        }
        Assert.Fail($"No Trigon.slnx above {AppContext.BaseDirectory}.");
        return "";
    }
}
