/*
 * Draws the survival mode's HUD values and runs its pause menu. The spawn timer and the score each
 * have one private writer that fills a stack buffer, used both by the label setter and by the
 * method returning the same text as a string. The writers chain calls to append, passing on the
 * position reached so far. Energy updates switch the bar's colour, scale it and raise messages as
 * the energy falls. The pause methods pair pauseGame with resumeGame, and pauseFromEscape enters
 * them outside story mode.
 */
using Nightcell.Game.Localization;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>The survival read-outs of the HUD: monster count and timer, score, energy bar and their messages.</summary>
public sealed partial class InventoryManager
{
    public void initSurviveOnStart()
    {
        HudUi.setActive(PanelPauseSkinSurvaveGo, false);
        setEnemieCountSurvave(0);
    }

    /// <summary>"+1 (next monster)" and the time left as mm:ss.</summary>
    public void setTimeTospawnEnemySurvive(float t)
    {
        Span<char> chars = stackalloc char[readoutLength];
        HudUi.setText(TextEnTimeRemaning, chars[..writeTimeToSpawn(chars, t)]);
    }

    public string timeToSpawnText(float t)
    {
        Span<char> chars = stackalloc char[readoutLength];
        return new string(chars[..writeTimeToSpawn(chars, t)]);
    }

    // a caption longer than any of the six languages' is cut short, leaving room for the figures
    private const int readoutLength = 160, captionRoom = readoutLength - 32;

    private int writeTimeToSpawn(Span<char> to, float t)
    {
        // Fractions are dropped and a negative time counts as zero: 125.9 gives 125, shown as
        // 02:05.
        int total = Math.Max(0, (int)t);
        int n = append(to, 0, "+1 ");
        // Only the caption is held to captionRoom, so the last 32 characters stay free for the
        // line break and the figures.
        n = append(to[..captionRoom], n, text(texts(), textNextEnemy));
        n = append(to, n, "\n");
        n += HudUi.writeNumber(to[n..], total / 60, 2);
        n = append(to, n, ":");
        return n + HudUi.writeNumber(to[n..], total % 60, 2);
    }

    /// <summary>
    /// Copies as much of s as fits and returns the position after it; at must not lie beyond the
    /// end of the span.
    /// </summary>
    private static int append(Span<char> to, int at, string s)
    {
        int count = Math.Min(s.Length, to.Length - at);
        s.AsSpan(0, count).CopyTo(to[at..]);
        return at + count;
    }

    public void setEnemieCountSurvave(int n)
    {
        // Twelve characters hold any int, the longest being eleven with its minus sign.
        Span<char> chars = stackalloc char[12];
        HudUi.setText(TextEnCount, chars[..HudUi.writeNumber(chars, n, 1)]);
    }

    public void enemieInstSurvave() => HudUi.setGroup(addEnemyAnimContAnimator, 1);

    /// <summary>The survival score as hh:mm:ss, and the survival achievements it has earned.</summary>
    public void setScoreSurvive(int s)
    {
        Span<char> chars = stackalloc char[readoutLength];
        // The label is written before the service lookup, so the score shows even when no
        // achievement service is present.
        HudUi.setText(scoreText, chars[..writeScore(chars, s)]);
        var achievements = World.Services.Get<IAchievementUnlock>();
        if (achievements is null) return;
        // The score is in seconds, so 900 is 15 minutes. Each later call repeats the unlocks
        // already reached: at 1800 the first two are both sent.
        if (s >= 900) achievements.unlockAchivment(achievement_survive_15_minutes);
        if (s >= 1800) achievements.unlockAchivment(achievement_survive_30_minutes);
        if (s >= 3600) achievements.unlockAchivment(achievement_survive_60_minutes);
    }

    public static string achievement_survive_15_minutes => Services.GPGSIds.achievement_survive_15_minutes;
    public static string achievement_survive_30_minutes => Services.GPGSIds.achievement_survive_30_minutes;
    public static string achievement_survive_60_minutes => Services.GPGSIds.achievement_survive_60_minutes;

    public string scoreSurviveText(int s)
    {
        Span<char> chars = stackalloc char[readoutLength];
        return new string(chars[..writeScore(chars, s)]);
    }

    private int writeScore(Span<char> to, int s)
    {
        s = Math.Max(0, s);
        int n = append(to[..captionRoom], 0, text(texts(), textScore));
        n = append(to, n, ":\n");
        n += HudUi.writeNumber(to[n..], s / 3600, 2);
        n = append(to, n, ":");
        // Whole minutes without the hours: 3725 seconds gives 62 % 60 = 2, so the read-out is
        // 01:02:05.
        n += HudUi.writeNumber(to[n..], s / 60 % 60, 2);
        n = append(to, n, ":");
        return n + HudUi.writeNumber(to[n..], s % 60, 2);
    }

    public void setEnergy(int e, int max, bool isDec)
    {
        // the units left under the bar: one unit is one second of the run
        Span<char> chars = stackalloc char[12];
        HudUi.setText(textHudEnergyGo, chars[..HudUi.writeNumber(chars, e, 1)]);
        // Comparing e * 3 avoids the rounding of an integer division. With max 90, the first
        // colour shows above 60, the second from 31 to 60, the third at 30 and below.
        HudUi.setActive(sliderLineEnergyColor1GO, e * 3 > 2 * max);
        HudUi.setActive(sliderLineEnergyColor2GO, e * 3 <= 2 * max && e * 3 > max);
        HudUi.setActive(sliderLineEnergyColor3GO, e * 3 <= max);
        if (isDec)
        {
            // Shown once until wasMsg1Survive is cleared. When max - 8 is also 60, this branch
            // wins and the second message waits for a later call.
            if (e == max - 8 && !wasMsg1Survive)
            {
                HudUi.setGroup(surviveMsg1Animator, 1);
                wasMsg1Survive = true;
            }
            else if (e == 60) HudUi.setGroup(surviveMsg2Animator, 1);
            else if (e == 5)
            {
                HudUi.setGroup(surviveMsg2Animator, 1);
                World.Audio.PlayEffect(18);
            }
        }
        if (sliderLineScaleContEnergyGO.Alive())
        {
            var t = sliderLineScaleContEnergyGO!.Transform;
            var scale = t.LocalScale;
            // The fill is a fraction of the full height, 45 of 90 giving 0.5; a max of zero
            // empties the bar instead of dividing by it.
            scale.Y = max > 0 ? (float)e / max : 0f;
            t.LocalScale = scale;
        }
    }

    public void showTakeEnergySurvaveAnim()
    {
        if (animTakeEnergySurvavePrefab is null) return;
        var parent = itemAnimContainer.Alive() ? itemAnimContainer!.Transform : Transform;
        flyFromPointer(World.Instantiate(animTakeEnergySurvavePrefab, parent), parent, animTakeEnergySurvaveTargetContGO, itemAddedInd);
        // The counter is shared with the item takes, so it moves on after each flight to keep
        // tween names apart.
        itemAddedInd++;
    }

    // ---- survival pause ----

    public void survavePausePressed()
    {
        // Pressing pause while the panel is up resumes play instead of pausing twice.
        if (PanelPauseSkinSurvaveGo.Alive() && PanelPauseSkinSurvaveGo!.ActiveSelf) { survavePauseContinuePressed(); return; }
        pauseGame();
        World.Input.MouseCaptured = false;
        HudUi.setActive(PanelPauseSkinSurvaveGo, true);
        World.Audio.PlayEffect(77);
    }

    public void survavePauseContinuePressed()
    {
        resumeGame();
        HudUi.setActive(PanelPauseSkinSurvaveGo, false);
        World.Audio.PlayEffect(77);
    }

    public void survavePauseBackToMenuPressed()
    {
        backToMenuPressed();
        World.Audio.PlayEffect(77);
    }
}
