using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The fit checks build hundreds of worlds. A world is the thread's own, but what the game keeps
/// beside it is not: the managers' single instances (menu, settings, inventory, captions, diary),
/// the current language's source, the shared text tables, the registered pictures and layers, the
/// launch options, and the reset of all of them between runs are one per process. So the worlds
/// are built side by side in child copies of this assembly, each one world at a time, and the
/// test rows read what the children found.
/// </summary>
internal static class FitRuns
{
    /// <summary>One row's outcome: its failure message, or none, and a line for the row's output.</summary>
    internal sealed record Found(string Case, string? Failure, string Note);

    /// <summary>What a child can be asked to do: a job's kind, before its first ':', names how it is run there.</summary>
    internal static readonly Dictionary<string, Func<string, IEnumerable<Found>>> Kinds = new(StringComparer.Ordinal)
    {
        ["labels"] = arg => new[] { LabelFitTests.Check(Part(arg, 0), Part(arg, 1)) },
        ["captions"] = arg => Single("captions:" + arg, () => CaptionFitTests.Check(Part(arg, 0), Part(arg, 1))),
        ["families"] = arg => Single("families:" + arg, () => TextFamilyFitTests.Check(Part(arg, 0), Part(arg, 1))),
        ["switch"] = arg => new[] { LanguageSwitchTests.Check(arg) },
    };

    private const string resultMark = "\u0001fit ", doneMark = "\u0001done";

    /// <summary>A job that runs longer than this is taken for hung: its child is stopped and its rows fail.</summary>
    private static readonly TimeSpan jobLimit = TimeSpan.FromMinutes(3);

    private static string Part(string arg, int i) => arg.Split(':')[i];

    private static IEnumerable<Found> Single(string key, Action check)
    {
        var sw = Stopwatch.StartNew();
        string? failure = null;
        try { check(); }
        catch (Exception e) { failure = e is Xunit.Sdk.XunitException ? e.Message : e.ToString(); }
        yield return new Found(key, failure, $"{key}: {sw.ElapsedMilliseconds} ms");
    }

    /// <summary>How many children share the jobs: most of the cores, leaving room for the other suites that run beside this one.</summary>
    internal static int Children => Math.Clamp(Environment.ProcessorCount - 3, 1, 12);

    /// <summary>
    /// Runs the jobs in child processes and returns every row they reported, by its key. A child that
    /// stops or hangs fails the rows of its job with what it wrote to its error stream; the rest go on in a new child.
    /// </summary>
    internal static Dictionary<string, Found> Run(IEnumerable<string> jobs, Func<string, IEnumerable<string>> rowsOf)
    {
        var queue = new ConcurrentQueue<string>(jobs);
        var found = new ConcurrentDictionary<string, Found>(StringComparer.Ordinal);
        int count = Math.Min(Children, Math.Max(queue.Count, 1));
        var workers = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            workers[i] = new Thread(() => Work(queue, found, rowsOf)) { IsBackground = true, Name = "fit child " + i };
            workers[i].Start();
        }
        foreach (var w in workers) w.Join();
        return new Dictionary<string, Found>(found, StringComparer.Ordinal);
    }

    private static void Work(ConcurrentQueue<string> queue, ConcurrentDictionary<string, Found> found, Func<string, IEnumerable<string>> rowsOf)
    {
        Child? child = null;
        try
        {
            while (queue.TryDequeue(out var job))
            {
                child ??= new Child();
                string? lost = child.Do(job, found);
                if (lost is null) continue;
                foreach (var row in rowsOf(job))
                    found.TryAdd(row, new Found(row, $"the child checking '{job}' {lost}", row + ": no result"));
                child.Dispose();
                child = null;
            }
        }
        finally { child?.Dispose(); }
    }

    /// <summary>A copy of this assembly taking one job at a time on its input and writing each row it finds on its output.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process _p;
        private readonly StringBuilder _errors = new();

        public Child()
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
                UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory,
                StandardOutputEncoding = Encoding.UTF8, StandardInputEncoding = new UTF8Encoding(false),
            };
            psi.ArgumentList.Add(typeof(FitRuns).Assembly.Location);
            psi.ArgumentList.Add(FitChild.Verb);
            _p = Process.Start(psi)!;
            _p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_errors) if (_errors.Length < 20_000) _errors.AppendLine(e.Data);
            };
            _p.BeginErrorReadLine();
        }

        /// <summary>Runs the job; null when the child finished it, else why it did not.</summary>
        public string? Do(string job, ConcurrentDictionary<string, Found> found)
        {
            try
            {
                _p.StandardInput.WriteLine(job);
                _p.StandardInput.Flush();
            }
            catch (IOException) { return Stopped(); }
            var limit = Stopwatch.StartNew();
            while (true)
            {
                var read = _p.StandardOutput.ReadLineAsync();
                var left = jobLimit - limit.Elapsed;
                if (left <= TimeSpan.Zero || !read.Wait(left))
                {
                    try { _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                    return $"took over {jobLimit.TotalMinutes:F0} min and was stopped; it wrote:\n{Errors()}";
                }
                string? line = read.Result;
                if (line is null) return Stopped();
                if (line == doneMark) return null;
                if (!line.StartsWith(resultMark, StringComparison.Ordinal)) continue;
                var row = JsonSerializer.Deserialize<Found>(line.AsSpan(resultMark.Length))!;
                found[row.Case] = row;
            }
        }

        private string Stopped()
        {
            _p.WaitForExit(10_000);
            return $"stopped (exit {(_p.HasExited ? _p.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "unknown")}); it wrote:\n{Errors()}";
        }

        private string Errors()
        {
            lock (_errors) return _errors.ToString();
        }

        public void Dispose()
        {
            try
            {
                _p.StandardInput.Close();
                if (!_p.WaitForExit(10_000)) _p.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException) { }
            _p.Dispose();
        }
    }

    /// <summary>The child's side: reads jobs until its input closes, writes each row as one line of JSON.</summary>
    internal static int Serve(TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } job)
        {
            int colon = job.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0 || !Kinds.TryGetValue(job[..colon], out var run))
            {
                output.WriteLine(resultMark + JsonSerializer.Serialize(new Found(job, $"no such fit job '{job}'", job)));
            }
            else
            {
                foreach (var row in run(job[(colon + 1)..]))
                    output.WriteLine(resultMark + JsonSerializer.Serialize(row));
            }
            output.WriteLine(doneMark);
            output.Flush();
        }
        return 0;
    }
}

/// <summary>The entry point of this assembly when it is started as a fit child; the test runner never calls it.</summary>
public static class FitChild
{
    public const string Verb = "fit-child";

    public static int Main(string[] args)
    {
        if (args is not [Verb])
        {
            Console.Error.WriteLine($"usage: dotnet Nightcell.Desktop.Tests.dll {Verb} (jobs on standard input)");
            return 2;
        }
        var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = false };
        return FitRuns.Serve(Console.In, output);
    }
}
