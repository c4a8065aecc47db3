namespace Bannerfield.Engine.Core;

/// <summary>A thing kept in a <see cref="SlotList{T}"/>: it knows its own index there, −1 while it is in none.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
