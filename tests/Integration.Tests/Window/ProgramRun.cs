using System.Diagnostics;

namespace Integration.Tests.Window;

/// <summary>Runs the built program (src/App) as its own process and collects what it printed.</summary>
public static class ProgramRun
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string ProgramPath
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, "Valtoria.slnx")))
                {
                    var path = Path.Combine(folder.FullName, "src", "App", "bin", Configuration, "net10.0", "Valtoria.dll");
                    if (!File.Exists(path))
                        throw new FileNotFoundException($"the program is not built: {path} (build Valtoria.slnx in {Configuration} first)", path);
                    return path;
                }
            throw new DirectoryNotFoundException("no Valtoria.slnx above " + AppContext.BaseDirectory);
        }
    }

    public static Result Run(params string[] args) => Run(args, environment: null);

    public static Result Run(string[] args, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (environment != null)
            foreach (var (name, value) in environment)
                start.Environment[name] = value;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end within two minutes: " + string.Join(' ', args));
        }
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
