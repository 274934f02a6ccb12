using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

/// <summary>A label set from characters: a read-out that changes every second without a new string.</summary>
[Collection("world")]
public class UiTextTests
{
    [Fact]
    public void Characters_are_copied_counted_once_per_change_and_read_back_as_the_same_text()
    {
        using var host = Ui.Start();
        var t = new GameObject("label").AddComponent<UiText>();
        t.Text = "Score";
        int v = t.Version;

        Span<char> scratch = stackalloc char[8];
        "00:01".AsSpan().CopyTo(scratch);
        t.SetText(scratch[..5]);
        // the label owns its copy: the caller's buffer is free again at once
        "99:99".AsSpan().CopyTo(scratch);
        Assert.Equal("00:01", t.Chars.ToString());
        Assert.Equal(v + 1, t.Version);

        // the same figures again are no change (a front end keeps its measure)
        t.SetText("00:01");
        Assert.Equal(v + 1, t.Version);
        Assert.Equal("00:01", t.Text);

        // a shorter text, then a longer one than the buffer held
        t.SetText("7");
        Assert.Equal("7", t.Text);
        t.SetText("a read-out longer than before");
        Assert.Equal("a read-out longer than before", t.Chars.ToString());
        Assert.Equal(v + 3, t.Version);

        // a string set afterwards wins over the characters
        t.Text = "Score";
        Assert.Equal("Score", t.Chars.ToString());
        Assert.Equal(v + 4, t.Version);
        t.Text = null!;
        Assert.True(t.Chars.IsEmpty);
    }

    [Fact]
    public void A_copy_of_a_label_keeps_its_own_characters()
    {
        using var host = Ui.Start();
        var go = new GameObject("label");
        var t = go.AddComponent<UiText>();
        t.SetText("12");
        var copy = host.World.Instantiate(go).GetComponent<UiText>()!;
        Assert.Equal("12", copy.Chars.ToString());
        copy.SetText("34");
        Assert.Equal("12", t.Chars.ToString());
        Assert.Equal("34", copy.Chars.ToString());
    }

    [Fact]
    public void An_hour_of_changing_figures_allocates_nothing()
    {
        using var host = Ui.Start();
        var t = new GameObject("label").AddComponent<UiText>();
        Span<char> chars = stackalloc char[8];
        t.SetText("00:00:00");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < 3600; s++)
        {
            chars[0] = (char)('0' + s / 600 % 10);
            chars[1] = (char)('0' + s / 60 % 10);
            chars[2] = ':';
            chars[3] = (char)('0' + s / 10 % 6);
            chars[4] = (char)('0' + s % 10);
            t.SetText(chars[..5]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("59:59", t.Chars.ToString());
    }
}
