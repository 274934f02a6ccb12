namespace Nightcell.Game.Localization;

// The enumeration keeps the game's own lower-case name.
#pragma warning disable CS8981
/// <summary>Column order of every text table; also the value of the current-language index.</summary>
public enum languages
{
    rus = 0,
    eng = 1,
    ger = 2,
    esp = 3,
    ital = 4,
    fra = 5,
}
#pragma warning restore CS8981
