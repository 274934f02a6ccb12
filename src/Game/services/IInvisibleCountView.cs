namespace Nightcell.Game.Services;

/// <summary>The in-game invisibility button's label, which follows the number of charges.</summary>
public interface IInvisibleCountView
{
    void setTextInvisibleCount(int n);
}
