using System.Diagnostics;

namespace Tarnvale.Tests.Support;

/// <summary>
/// Another process of the game's own programs, started from the test output folder: the desktop
/// program ("Tarnvale.Desktop") or the test helper ("Tarnvale.SaveHelper"). It never sees a display,
/// and the environment can be changed per start; a value of null removes the variable.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    public const string Desktop = "Tarnvale.Desktop";
    public const string Helper = "Tarnvale.SaveHelper";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;

    private ChildProcess(Process process)
    {
        _process = process;
    }

    public int Id => _process.Id;

    /// <summary>Starts the program; its output is read line by line with <see cref="ReadLine"/>.</summary>
    public static ChildProcess Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program + ".dll"));
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("TARNVALE_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return new ChildProcess(Process.Start(info)!);
    }

    /// <summary>Runs the program to its end: exit code, standard output and standard error.</summary>
    public static (int Code, string Output, string Errors) Run(string program, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var child = Start(program, args, environment);
        var output = child._process.StandardOutput.ReadToEndAsync();
        var errors = child._process.StandardError.ReadToEndAsync();
        if (!child._process.WaitForExit(Patience))
        {
            child.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end");
        }
        return (child._process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The next line of standard output; fails the test when none comes in time.</summary>
    public string ReadLine()
    {
        var line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(Patience) || line.Result == null)
            throw new TimeoutException($"no output from process {Id}: {_process.StandardError.ReadToEnd()}");
        return line.Result;
    }

    /// <summary>Kills the process outright, as a crash or a power cut would end it, and waits until it is gone.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Sends the process a signal by name ("TERM", "INT", "HUP"), as a desktop or a shell would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits for the process to end by itself: its exit code and what it wrote to standard error.</summary>
    public (int Code, string Errors) WaitForExit()
    {
        var errors = _process.StandardError.ReadToEndAsync();
        if (!_process.WaitForExit(Patience))
        {
            Kill();
            throw new TimeoutException($"process {Id} did not end");
        }
        return (_process.ExitCode, errors.Result);
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
