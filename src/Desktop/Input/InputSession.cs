using System.Globalization;
using System.Numerics;
using System.Text;
using Nightcell.Platform;

namespace Nightcell.Desktop.Input;

/// <summary>
/// The text format of a recorded session: a header line, then one line per frame with its length
/// and raw input. Floats are written round-trip exact, so a replay reproduces the run bit for bit.
/// <code>f dt w h mx my buttons wheel dx dy keys contacts [pad]</code>
/// keys: comma-separated key numbers or "-"; contacts: id:x:y joined by ";" or "-"; pad (only while
/// one is plugged in): lx:ly:rx:ry:buttons, the buttons a bit mask. A trailing "t" marks touch-screen contacts.
/// Before the frames a session may name how its run began: <c>scene NAME</c> (the scene it started
/// in) and <c>pref KEY i|f|s VALUE</c> lines (the saved values it started from; a string value is the
/// rest of the line), so it replays from the same start wherever it is played.
/// </summary>
public static class InputSessionFormat
{
    public const string Header = "# nightcell input session v1";

    /// <summary>How a recorded run began: its first scene (null: the usual one) and its saved values.</summary>
    public sealed class Start
    {
        public string? Scene { get; set; }
        public List<(string Key, char Kind, string Value)> Prefs { get; } = new();

        /// <summary>A store holding exactly the saved values the run began with.</summary>
        public MemoryPreferenceStore ToStore()
        {
            var store = new MemoryPreferenceStore();
            var ci = CultureInfo.InvariantCulture;
            foreach (var (key, kind, value) in Prefs)
            {
                if (kind == 'i') store.SetInt(key, int.Parse(value, ci));
                else if (kind == 'f') store.SetFloat(key, float.Parse(value, ci));
                else store.SetString(key, value);
            }
            return store;
        }

        public void WriteTo(TextWriter w)
        {
            if (Scene is { Length: > 0 } scene) w.WriteLine("scene " + scene);
            foreach (var (key, kind, value) in Prefs) w.WriteLine($"pref {key} {kind} {value}");
        }
    }

    public static void WriteFrame(TextWriter w, double dt, InputFrame f, Span<char> scratch)
    {
        w.Write("f ");
        Num(w, dt, scratch); w.Write(' ');
        Int(w, f.ScreenWidth, scratch); w.Write(' '); Int(w, f.ScreenHeight, scratch); w.Write(' ');
        Num(w, f.MousePosition.X, scratch); w.Write(' '); Num(w, f.MousePosition.Y, scratch); w.Write(' ');
        int buttons = (f.MouseButtons[0] ? 1 : 0) | (f.MouseButtons[1] ? 2 : 0) | (f.MouseButtons[2] ? 4 : 0);
        Int(w, buttons, scratch); w.Write(' ');
        Num(w, f.Wheel, scratch); w.Write(' ');
        Num(w, f.MouseDelta.X, scratch); w.Write(' '); Num(w, f.MouseDelta.Y, scratch); w.Write(' ');
        bool any = false;
        for (int k = 1; k < f.Keys.Length; k++)
        {
            if (!f.Keys[k]) continue;
            if (any) w.Write(',');
            Int(w, k, scratch); any = true;
        }
        if (!any) w.Write('-');
        w.Write(' ');
        if (f.ContactCount == 0) w.Write('-');
        for (int i = 0; i < f.ContactCount; i++)
        {
            if (i > 0) w.Write(';');
            var (id, p) = f.Contacts[i];
            Int(w, id, scratch); w.Write(':'); Num(w, p.X, scratch); w.Write(':'); Num(w, p.Y, scratch);
        }
        if (f.FromTouchScreen && f.ContactCount > 0) w.Write('t');
        if (f.GamepadConnected)
        {
            w.Write(' ');
            for (int a = 0; a < f.GamepadAxes.Length; a++) { Num(w, f.GamepadAxes[a], scratch); w.Write(':'); }
            int mask = 0;
            for (int b = 0; b < f.GamepadButtons.Length; b++) if (f.GamepadButtons[b]) mask |= 1 << b;
            Int(w, mask, scratch);
        }
        w.WriteLine();
    }

    private static void Num(TextWriter w, double v, Span<char> scratch)
    {
        if (v.TryFormat(scratch, out int n, "R", CultureInfo.InvariantCulture)) w.Write(scratch[..n]);
        else w.Write(v.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void Int(TextWriter w, int v, Span<char> scratch)
    {
        v.TryFormat(scratch, out int n, default, CultureInfo.InvariantCulture);
        w.Write(scratch[..n]);
    }

    private static void Num(TextWriter w, float v, Span<char> scratch)
    {
        if (v.TryFormat(scratch, out int n, "R", CultureInfo.InvariantCulture)) w.Write(scratch[..n]);
        else w.Write(v.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>Reads a session; throws <see cref="FormatException"/> with the line number when a line is damaged.</summary>
    public static List<(double Dt, InputFrame Frame)> Read(TextReader reader) => Read(reader, out _);

    /// <summary>Reads a session and the random seed its run used (0 when the file names none).</summary>
    public static List<(double Dt, InputFrame Frame)> Read(TextReader reader, out int seed) => Read(reader, out seed, out _);

    /// <summary>Reads a session, its seed and how its run began.</summary>
    public static List<(double Dt, InputFrame Frame)> Read(TextReader reader, out int seed, out Start start)
    {
        seed = 0;
        start = new Start();
        var frames = new List<(double, InputFrame)>();
        string? line;
        int lineNo = 0;
        while ((line = reader.ReadLine()) is not null)
        {
            lineNo++;
            if (line.Length == 0 || line[0] == '#') continue;
            if (line.StartsWith("seed ", StringComparison.Ordinal))
            {
                if (!int.TryParse(line.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                    throw new FormatException($"input session line {lineNo}: bad seed");
                continue;
            }
            if (line.StartsWith("scene ", StringComparison.Ordinal) || line.StartsWith("pref ", StringComparison.Ordinal))
            {
                if (frames.Count > 0) throw new FormatException($"input session line {lineNo}: how the run began comes before its frames");
                if (line[0] == 's') start.Scene = line[6..].Trim();
                else start.Prefs.Add(ParsePref(line, lineNo));
                continue;
            }
            try { frames.Add(Parse(line)); }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
            {
                throw new FormatException($"input session line {lineNo}: {e.Message}", e);
            }
        }
        return frames;
    }

    private static (string, char, string) ParsePref(string line, int lineNo)
    {
        var p = line.Split(' ', 4);
        var ci = CultureInfo.InvariantCulture;
        bool ok = p.Length == 4 && p[1].Length > 0 && p[2].Length == 1 && p[2][0] switch
        {
            'i' => int.TryParse(p[3], NumberStyles.Integer, ci, out _),
            'f' => float.TryParse(p[3], NumberStyles.Float, ci, out _),
            's' => true,
            _ => false,
        };
        if (!ok) throw new FormatException($"input session line {lineNo}: expected 'pref KEY i|f|s VALUE'");
        return (p[1], p[2][0], p[3]);
    }

    private static (double, InputFrame) Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length is not (12 or 13) || p[0] != "f") throw new FormatException("expected 12 or 13 fields starting with 'f'");
        var ci = CultureInfo.InvariantCulture;
        var f = new InputFrame();
        double dt = double.Parse(p[1], ci);
        if (!(dt >= 0) || dt > 10) throw new FormatException($"frame time {dt} out of range");
        f.ScreenWidth = int.Parse(p[2], ci);
        f.ScreenHeight = int.Parse(p[3], ci);
        f.MousePosition = new Vector2(float.Parse(p[4], ci), float.Parse(p[5], ci));
        int b = int.Parse(p[6], ci);
        f.MouseButtons[0] = (b & 1) != 0; f.MouseButtons[1] = (b & 2) != 0; f.MouseButtons[2] = (b & 4) != 0;
        f.Wheel = float.Parse(p[7], ci);
        f.MouseDelta = new Vector2(float.Parse(p[8], ci), float.Parse(p[9], ci));
        if (p[10] != "-")
            foreach (var k in p[10].Split(','))
            {
                int key = int.Parse(k, ci);
                if (key <= 0 || key >= f.Keys.Length) throw new FormatException($"unknown key {key}");
                f.Keys[key] = true;
            }
        var contacts = p[11];
        if (contacts.Length > 1 && contacts[^1] == 't') { f.FromTouchScreen = true; contacts = contacts[..^1]; }
        if (contacts != "-")
            foreach (var c in contacts.Split(';'))
            {
                var q = c.Split(':');
                if (q.Length != 3) throw new FormatException($"bad contact '{c}'");
                f.AddContact(int.Parse(q[0], ci), new Vector2(float.Parse(q[1], ci), float.Parse(q[2], ci)));
            }
        if (p.Length == 13)
        {
            var g = p[12].Split(':');
            if (g.Length != f.GamepadAxes.Length + 1) throw new FormatException($"bad pad '{p[12]}'");
            f.GamepadConnected = true;
            for (int a = 0; a < f.GamepadAxes.Length; a++) f.GamepadAxes[a] = float.Parse(g[a], ci);
            int mask = int.Parse(g[^1], ci);
            if (mask < 0 || mask >= 1 << f.GamepadButtons.Length) throw new FormatException($"unknown pad buttons {mask}");
            for (int i = 0; i < f.GamepadButtons.Length; i++) f.GamepadButtons[i] = (mask & (1 << i)) != 0;
        }
        return (dt, f);
    }
}

/// <summary>Passes another source's input through and writes each frame, with its length, to a file.</summary>
public sealed class SessionRecorder : IInputSource, IDisposable
{
    private readonly IInputSource? _inner;
    private readonly TextWriter _writer;
    private readonly char[] _scratch = new char[64];
    private double _dt;

    public SessionRecorder(IInputSource? inner, TextWriter writer, int seed, InputSessionFormat.Start? start = null)
    {
        _inner = inner;
        _writer = writer;
        _writer.WriteLine(InputSessionFormat.Header);
        _writer.Write("seed ");
        _writer.WriteLine(seed.ToString(CultureInfo.InvariantCulture));
        start?.WriteTo(_writer);
    }

    public static SessionRecorder ToFile(IInputSource? inner, string path, int seed, InputSessionFormat.Start? start = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new SessionRecorder(inner, new StreamWriter(path, false, new UTF8Encoding(false)), seed, start);
    }

    public void Flush() => _writer.Flush();

    /// <summary>The length of the frame about to run, as handed to <c>World.Tick</c>.</summary>
    public void BeginFrame(double dt) => _dt = dt;

    public void Poll(InputFrame frame)
    {
        _inner?.Poll(frame);
        InputSessionFormat.WriteFrame(_writer, _dt, frame, _scratch);
    }

    public void Dispose() => _writer.Dispose();
}

/// <summary>Plays a recorded session back in place of live input, frame by frame, with the recorded frame times.</summary>
public sealed class SessionReplay : IInputSource
{
    private readonly List<(double Dt, InputFrame Frame)> _frames;
    private int _next;

    public SessionReplay(List<(double, InputFrame)> frames, int seed = 0, InputSessionFormat.Start? start = null)
    {
        _frames = frames;
        Seed = seed;
        Start = start ?? new InputSessionFormat.Start();
    }

    /// <summary>How the recorded run began: a replay starts the same way.</summary>
    public InputSessionFormat.Start Start { get; }

    public static SessionReplay FromFile(string path)
    {
        using var r = new StreamReader(path);
        var frames = InputSessionFormat.Read(r, out int seed, out var start);
        return new SessionReplay(frames, seed, start);
    }

    public static SessionReplay FromText(string text)
    {
        var frames = InputSessionFormat.Read(new StringReader(text), out int seed, out var start);
        return new SessionReplay(frames, seed, start);
    }

    /// <summary>The random seed of the recorded run; the replay must use it too.</summary>
    public int Seed { get; }

    public int FrameCount => _frames.Count;
    public bool Finished => _next >= _frames.Count;

    /// <summary>The length of the next recorded frame; false when the session is over.</summary>
    public bool TryNextDelta(out double dt)
    {
        if (_next >= _frames.Count) { dt = 0; return false; }
        dt = _frames[_next].Dt;
        return true;
    }

    public void Poll(InputFrame frame)
    {
        if (_next >= _frames.Count) return;
        frame.CopyFrom(_frames[_next++].Frame);
    }
}
