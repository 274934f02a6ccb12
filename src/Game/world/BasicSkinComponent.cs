using System.Globalization;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Base of the runtime prop bindings: short-hands onto the quest state table. With no table built
/// (nothing started from the menu yet) every state reads as <see cref="noValue"/>, which no entry matches.
/// </summary>
public abstract class BasicSkinComponent : Component
{
    /// <summary>What a state reads as while there is no table; matches no authored value.</summary>
    public const int noValue = int.MinValue;

    public void loadState(int state)
    {
        if (hasState(state)) GameStates.Instance!.loadGameStateValue(state);
    }

    public int getState(int state) => hasState(state) ? GameStates.Instance!.getGameStateValue(state) : noValue;

    public int getPrevState(int state) => hasState(state) ? GameStates.Instance!.getPrevGameStateValue(state) : noValue;

    public void setTempGameStateValue(int state)
    {
        if (hasState(state)) GameStates.Instance!.setTempGameStateValue(state);
    }

    public void setPrevGameStateValue(int state)
    {
        if (hasState(state)) GameStates.Instance!.setPrevGameStateValue(state);
    }

    private static bool hasState(int state) =>
        GameStates.Instance is { gameStatesValue: { } table } && state >= 0 && state < table.Length;

    /// <summary>Event name of a state: its index in decimal. Cached so registering costs no string per call.</summary>
    public static string stateEventName(int state)
    {
        if (state >= 0 && state < EventNames.Length) return EventNames[state] ??= state.ToString(CultureInfo.InvariantCulture);
        return state.ToString(CultureInfo.InvariantCulture);
    }

    private static readonly string?[] EventNames = new string?[128];

    /// <summary>Whether a state event's name is the given state; the name is read as a plain decimal number.</summary>
    public static bool isStateEvent(string name, int state) =>
        int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n == state;

    /// <summary>Plays an effect through the sound service; the number is passed on as it is.</summary>
    protected void playSound(int sound) => World.Audio.PlayEffect(sound);

    /// <summary>The "VC_container" object that keeps the runtime bindings; made if the zone lacks one.</summary>
    public static GameObject findContainer(World world)
    {
        var go = world.Find(containerName, true);
        if (go is not null) return go;
        Log.Warn("no \"VC_container\" in the scene; one is made for the prop bindings");
        return new GameObject(containerName, world);
    }

    public const string containerName = "VC_container";
}
