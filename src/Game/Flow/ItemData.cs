namespace Bannerfield.Game.Flow;

/// <summary>Something a warrior wears or carries. Items carry no icon or colour.</summary>
public abstract class ItemData
{
    public abstract ItemType Type { get; }
}
