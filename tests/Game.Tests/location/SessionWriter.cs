using System.Globalization;
using System.Text;
using Nightcell.Platform;

namespace Nightcell.Game.Tests.Location;

/// <summary>
/// Writes a headless run's input in the desktop's replay format (one line per frame: length,
/// screen, mouse, keys, contacts) and a list of named frame numbers next to it, so the same play
/// can be replayed in the window and photographed at those frames.
/// </summary>
public sealed class SessionWriter : IDisposable
{
    private readonly StreamWriter writer;
    private readonly StreamWriter marks;
    private int frames;

    /// <param name="scene">The scene the run starts in, so the desktop's replay starts there too.</param>
    /// <param name="prefs">The saved values the run starts from, so the replay needs no data folder of its own.</param>
    public SessionWriter(string path, int seed, string? scene = null, IReadOnlyDictionary<string, object>? prefs = null)
    {
        writer = new StreamWriter(path);
        marks = new StreamWriter(path + ".marks");
        var ci = CultureInfo.InvariantCulture;
        writer.WriteLine("# nightcell input session v1");
        writer.WriteLine("seed " + seed.ToString(ci));
        if (scene is not null) writer.WriteLine("scene " + scene);
        foreach (var (key, value) in (prefs ?? new Dictionary<string, object>()).OrderBy(kv => kv.Key, StringComparer.Ordinal))
            writer.WriteLine(value switch
            {
                int i => $"pref {key} i {i.ToString(ci)}",
                float f => $"pref {key} f {f.ToString("R", ci)}",
                _ => $"pref {key} s {value}",
            });
    }

    public void frame(double dt, InputFrame f)
    {
        frames++;
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("f ");
        sb.Append(dt.ToString("R", ci)).Append(' ')
            .Append(f.ScreenWidth.ToString(ci)).Append(' ').Append(f.ScreenHeight.ToString(ci)).Append(' ')
            .Append(f.MousePosition.X.ToString("R", ci)).Append(' ').Append(f.MousePosition.Y.ToString("R", ci)).Append(' ');
        int buttons = (f.MouseButtons[0] ? 1 : 0) | (f.MouseButtons[1] ? 2 : 0) | (f.MouseButtons[2] ? 4 : 0);
        sb.Append(buttons.ToString(ci)).Append(' ').Append(f.Wheel.ToString("R", ci)).Append(' ')
            .Append(f.MouseDelta.X.ToString("R", ci)).Append(' ').Append(f.MouseDelta.Y.ToString("R", ci)).Append(' ');
        var keys = new List<string>();
        for (int k = 1; k < f.Keys.Length; k++) if (f.Keys[k]) keys.Add(k.ToString(ci));
        sb.Append(keys.Count == 0 ? "-" : string.Join(",", keys)).Append(' ');
        if (f.ContactCount == 0) sb.Append('-');
        for (int i = 0; i < f.ContactCount; i++)
        {
            if (i > 0) sb.Append(';');
            var (id, p) = f.Contacts[i];
            sb.Append(id.ToString(ci)).Append(':').Append(p.X.ToString("R", ci)).Append(':').Append(p.Y.ToString("R", ci));
        }
        writer.WriteLine(sb.ToString());
    }

    public void mark(string name) => marks.WriteLine(name + " " + frames.ToString(CultureInfo.InvariantCulture));

    public void Dispose()
    {
        writer.Dispose();
        marks.Dispose();
    }
}
