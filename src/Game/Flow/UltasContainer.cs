/*
 * Holds the UltaData records in a list that starts empty, not null.
 */
namespace Bannerfield.Game.Flow;

public sealed class UltasContainer
{
    public List<UltaData> UltaDatas { get; init; } = new();
}
