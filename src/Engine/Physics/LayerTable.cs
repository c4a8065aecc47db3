namespace Bannerfield.Engine.Physics;

/// <summary>The 32 layer names of one world, starting from the built-in <see cref="PhysicsLayers"/>; unnamed slots may be named.</summary>
public sealed class LayerTable
{
    private readonly string[] _names = (string[])PhysicsLayers.DefaultNames.Clone();

    /// <summary>The layer number of a name, or −1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < _names.Length; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer number; empty for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < PhysicsLayers.Count ? _names[layer] : "";

    /// <summary>The mask with the bits of the named layers set; unknown names are skipped.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a layer slot. Renaming a named slot or reusing a name is refused, so scenes cannot silently disagree.</summary>
    public void SetName(int layer, string name)
    {
        if (layer is < 0 or >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        if (_names[layer].Length > 0 && _names[layer] != name)
            throw new InvalidOperationException($"Layer {layer} is already named '{_names[layer]}'.");
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new InvalidOperationException($"The name '{name}' is already layer {existing}.");
        _names[layer] = name;
    }

    /// <summary>
    /// The layer named <paramref name="name"/>, naming the highest free slot for it when no layer has that name yet.
    /// Throws when every slot is taken.
    /// </summary>
    public int NameFreeSlot(string name)
    {
        int layer = NameToLayer(name);
        if (layer >= 0) return layer;
        for (int slot = PhysicsLayers.Count - 1; slot > 0; slot--)
        {
            if (_names[slot].Length != 0) continue;
            SetName(slot, name);
            return slot;
        }
        throw new InvalidOperationException($"No free physics layer is left for '{name}'.");
    }

    /// <summary>The highest layer set in a mask, or −1 for an empty mask.</summary>
    public static int MaskToLayer(int mask)
    {
        if (mask == 0) return -1;
        return 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask);
    }
}
