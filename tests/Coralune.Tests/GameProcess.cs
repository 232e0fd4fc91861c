using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Coralune.Tests;

/// <summary>
/// The built executable run as a player would run it: in a window under Xvfb, with its own data folder. Every run has
/// a deadline and is killed when it is passed or when the test ends.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The executable's build output that sits beside this test build (same configuration).</summary>
    public static string BuildDirectory { get; } = FindBuildDirectory();

    public string StandardOutput
    {
        get
        {
            lock (_stdout)
            {
                return _stdout.ToString();
            }
        }
    }

    public string StandardError
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    /// <summary>Starts the game from <paramref name="buildDirectory"/> (default: the build beside the tests), in a window when <paramref name="window"/>.</summary>
    public static GameProcess Start(IEnumerable<string> arguments, bool window = true, string? buildDirectory = null)
    {
        string dll = Path.Combine(buildDirectory ?? BuildDirectory, "Coralune.dll");
        var info = new ProcessStartInfo
        {
            FileName = window ? "xvfb-run" : DotnetHost(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (window)
        {
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", DotnetHost() })
            {
                info.ArgumentList.Add(a);
            }
        }

        info.ArgumentList.Add(dll);
        foreach (string a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("could not start " + info.FileName));
    }

    /// <summary>The game's own process: under xvfb-run, the child that is not the X server.</summary>
    public int GamePid()
    {
        DateTime until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until)
        {
            foreach (string dir in Directory.EnumerateDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out int pid))
                {
                    continue;
                }

                try
                {
                    // "pid (comm) state ppid ...": comm may hold spaces, so read after the last ')'.
                    string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    int close = stat.LastIndexOf(')');
                    string comm = stat[(stat.IndexOf('(') + 1)..close];
                    string[] rest = stat[(close + 2)..].Split(' ');
                    if (int.Parse(rest[1]) == _process.Id && comm != "Xvfb")
                    {
                        return pid;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                {
                    // The process went away while being read.
                }
            }

            if (_process.HasExited)
            {
                break;
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException("the game's process was not found under xvfb-run\n" + StandardOutput + StandardError);
    }

    /// <summary>Waits until <paramref name="condition"/> holds; false when the game exits or the deadline passes first.</summary>
    public bool WaitUntil(Func<bool> condition)
    {
        DateTime until = DateTime.UtcNow + Deadline;
        while (DateTime.UtcNow < until)
        {
            if (condition())
            {
                return true;
            }

            if (_process.HasExited)
            {
                return condition();
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>The exit status, or a failure (and the process killed) when it does not end in time.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Deadline))
        {
            Kill();
            throw new TimeoutException("the game did not end within " + Deadline + "\n" + StandardOutput + StandardError);
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public static void Signal(int pid, PosixSignal signal)
    {
        int number = signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => throw new ArgumentOutOfRangeException(nameof(signal)),
        };
        if (kill(pid, number) != 0)
        {
            throw new InvalidOperationException("kill(" + pid + ", " + number + ") failed: errno " + Marshal.GetLastPInvokeError());
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Kill()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static void Append(StringBuilder sb, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (sb)
        {
            sb.AppendLine(line);
        }
    }

    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string FindBuildDirectory()
    {
        // tests/Coralune.Tests/bin/<Configuration>/<framework>/ -> src/Coralune/bin/<Configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        for (DirectoryInfo? dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coralune.sln")))
            {
                string build = Path.Combine(dir.FullName, "src", "Coralune", "bin", configuration, framework);
                return File.Exists(Path.Combine(build, "Coralune.dll")) ? build : throw new FileNotFoundException("the executable is not built", build);
            }
        }

        throw new DirectoryNotFoundException("no Coralune.sln above " + here.FullName);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
