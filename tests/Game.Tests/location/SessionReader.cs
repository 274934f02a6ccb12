using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Tests.Location;

/// <summary>
/// Plays back a session written by <see cref="SessionWriter"/> (the desktop's replay format) as the
/// world's input, one recorded frame per frame. A ".gz" file is read through gzip.
/// </summary>
public sealed class SessionReader : IInputSource
{
    readonly List<InputFrame> frames = new();
    int next;

    public int Seed { get; private set; }
    public int FrameCount => frames.Count;
    public bool Finished => next >= frames.Count;

    public static SessionReader FromFile(string path)
    {
        using var file = File.OpenRead(path);
        using Stream data = path.EndsWith(".gz", StringComparison.Ordinal) ? new GZipStream(file, CompressionMode.Decompress) : file;
        using var text = new StreamReader(data);
        var r = new SessionReader();
        int lineNo = 0;
        for (string? line = text.ReadLine(); line is not null; line = text.ReadLine())
        {
            lineNo++;
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(' ');
            if (f[0] == "seed") { r.Seed = int.Parse(f[1], CultureInfo.InvariantCulture); continue; }
            // how the run began: this reader's callers start their own world the same way
            if (f[0] is "scene" or "pref") continue;
            if (f[0] != "f" || f.Length != 12) throw new FormatException($"{path}:{lineNo}: not a frame line");
            r.frames.Add(parse(f));
        }
        return r;
    }

    static float num(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    static InputFrame parse(string[] f)
    {
        var frame = new InputFrame
        {
            ScreenWidth = int.Parse(f[2], CultureInfo.InvariantCulture),
            ScreenHeight = int.Parse(f[3], CultureInfo.InvariantCulture),
            MousePosition = new Vector2(num(f[4]), num(f[5])),
            Wheel = num(f[7]),
            MouseDelta = new Vector2(num(f[8]), num(f[9])),
        };
        int buttons = int.Parse(f[6], CultureInfo.InvariantCulture);
        for (int b = 0; b < 3; b++) frame.MouseButtons[b] = (buttons & (1 << b)) != 0;
        if (f[10] != "-") foreach (var k in f[10].Split(',')) frame.Keys[int.Parse(k, CultureInfo.InvariantCulture)] = true;
        if (f[11] != "-")
            foreach (var c in f[11].Split(';'))
            {
                var p = c.Split(':');
                frame.AddContact(int.Parse(p[0], CultureInfo.InvariantCulture), new Vector2(num(p[1]), num(p[2])));
            }
        return frame;
    }

    /// <summary>Passes over frames the run has already played (the start's own first frame).</summary>
    public void skip(int count) => next = Math.Min(frames.Count, next + count);

    public void Poll(InputFrame frame)
    {
        if (next >= frames.Count) return;
        frame.CopyFrom(frames[next++]);
    }
}
