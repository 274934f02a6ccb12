namespace Nightcell.Game.WorldObjects;

/// <summary>Where note actions add a found note. The diary sets itself in the world's services.</summary>
public interface IDiarySink
{
    void addInstruction(int note);
}
