using System.Globalization;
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
    public void setTimeTospawnEnemySurvive(float t) => HudUi.setText(TextEnTimeRemaning, timeToSpawnText(t));

    public string timeToSpawnText(float t)
    {
        int total = Math.Max(0, (int)t);
        int minutes = total / 60, seconds = total % 60;
        string mm = (total < 600 ? "0" : string.Empty) + minutes.ToString(CultureInfo.InvariantCulture);
        return "+1 " + text(texts(), textNextEnemy) + "\n" + mm + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    public void setEnemieCountSurvave(int n) => HudUi.setText(TextEnCount, n.ToString(CultureInfo.InvariantCulture));

    public void enemieInstSurvave() => HudUi.setGroup(addEnemyAnimContAnimator, 1);

    /// <summary>The survival score as hh:mm:ss, and the survival achievements it has earned.</summary>
    public void setScoreSurvive(int s)
    {
        HudUi.setText(scoreText, scoreSurviveText(s));
        var achievements = World.Services.Get<IAchievementUnlock>();
        if (achievements is null) return;
        if (s >= 900) achievements.unlockAchivment(achievement_survive_15_minutes);
        if (s >= 1800) achievements.unlockAchivment(achievement_survive_30_minutes);
        if (s >= 3600) achievements.unlockAchivment(achievement_survive_60_minutes);
    }

    public static string achievement_survive_15_minutes => Services.GPGSIds.achievement_survive_15_minutes;
    public static string achievement_survive_30_minutes => Services.GPGSIds.achievement_survive_30_minutes;
    public static string achievement_survive_60_minutes => Services.GPGSIds.achievement_survive_60_minutes;

    public string scoreSurviveText(int s)
    {
        s = Math.Max(0, s);
        int hours = s / 3600, minutes = s / 60 % 60, seconds = s % 60;
        string hh = (s <= 35999 ? "0" : string.Empty) + hours.ToString(CultureInfo.InvariantCulture);
        return text(texts(), textScore) + ":\n" + hh + ":" + minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    public void setEnergy(int e, int max, bool isDec)
    {
        HudUi.setActive(sliderLineEnergyColor1GO, e * 3 > 2 * max);
        HudUi.setActive(sliderLineEnergyColor2GO, e * 3 <= 2 * max && e * 3 > max);
        HudUi.setActive(sliderLineEnergyColor3GO, e * 3 <= max);
        if (isDec)
        {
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
            scale.Y = max > 0 ? (float)e / max : 0f;
            t.LocalScale = scale;
        }
    }

    public void showTakeEnergySurvaveAnim()
    {
        if (animTakeEnergySurvavePrefab is null) return;
        var parent = itemAnimContainer.Alive() ? itemAnimContainer!.Transform : Transform;
        flyFromPointer(World.Instantiate(animTakeEnergySurvavePrefab, parent), parent, animTakeEnergySurvaveTargetContGO, itemAddedInd);
        itemAddedInd++;
    }

    // ---- survival pause ----

    public void survavePausePressed()
    {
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
