namespace Bannerfield.Engine.Animation;

/// <summary>
/// Definition of animators, authored in code: parameters, layers of states, transitions and events.
/// One controller is shared by every animator that uses it; it is checked and frozen when the first animator
/// binds it, after which it cannot change.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<int, AnimatorParameter> _byHash = new();

    public AnimatorController(string name = "Animator")
    {
        Name = name;
        _layers.Add(new AnimatorLayer(this, "Base Layer", 0, 1f, null));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>The first layer; its weight is always 1.</summary>
    public AnimatorLayer BaseLayer => _layers[0];

    public bool IsFrozen { get; private set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        EnsureEditable();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Animator controller '{Name}': a parameter needs a name.");
        var p = new AnimatorParameter(name, type, defaultValue, _parameters.Count);
        if (_byHash.TryGetValue(p.Hash, out var other))
        {
            throw new ArgumentException(other.Name == name
                ? $"Animator controller '{Name}' already has a parameter '{name}'."
                : $"Animator controller '{Name}': parameter names '{name}' and '{other.Name}' share an identifier; rename one.");
        }
        _parameters.Add(p);
        _byHash.Add(p.Hash, p);
        return this;
    }

    /// <summary>Adds a layer drawn over the ones before it. A mask lists the bones it may pose (none: all bones).</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 0f, IEnumerable<string>? boneMask = null)
    {
        EnsureEditable();
        foreach (var l in _layers)
        {
            if (l.Name == name) throw new ArgumentException($"Animator controller '{Name}' already has a layer '{name}'.");
        }
        var layer = new AnimatorLayer(this, name, _layers.Count, Math.Clamp(defaultWeight, 0f, 1f), boneMask?.ToArray());
        _layers.Add(layer);
        return layer;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        foreach (var l in _layers)
        {
            if (l.Name == name) return l;
        }
        return null;
    }

    public AnimatorParameter? FindParameter(string name) => FindParameter(Animator.StringToHash(name));

    public AnimatorParameter? FindParameter(int hash) => _byHash.TryGetValue(hash, out var p) ? p : null;

    internal void EnsureEditable()
    {
        if (IsFrozen) throw new InvalidOperationException($"Animator controller '{Name}' is in use by an animator and can no longer change.");
    }

    /// <summary>Checks the definition and fixes it; called when an animator first binds the controller.</summary>
    public void Freeze()
    {
        if (IsFrozen) return;
        foreach (var layer in _layers) layer.Validate();
        IsFrozen = true;
    }

    // the layers' bone masks for a figure's list of bones, made by the first rig of that figure that poses with this
    // controller and shared by the rest: a fighter made later poses without building them again
    private readonly List<(string[] Bones, bool[]?[] Masks)> _masks = new(MaskFiguresKept);
    private const int MaskFiguresKept = 8;

    // a rig's bone names never change once bound, so the first rig's array stands for every figure with those bones
    internal bool[]?[] LayerMasks(string[] bones)
    {
        // a controller in use no longer changes its layers; one still being edited builds its masks every time
        lock (_masks)
        {
            if (IsFrozen)
            {
                foreach (var (known, masks) in _masks)
                {
                    if (known.AsSpan().SequenceEqual(bones)) return masks;
                }
            }
            var made = BuildMasks(bones);
            if (IsFrozen && _masks.Count < MaskFiguresKept) _masks.Add((bones, made));
            return made;
        }
    }

    private bool[]?[] BuildMasks(string[] bones)
    {
        var masks = new bool[]?[_layers.Count];
        for (int i = 0; i < _layers.Count; i++)
        {
            var names = _layers[i].BoneMask;
            if (names == null) continue;
            var mask = new bool[bones.Length];
            for (int b = 0; b < bones.Length; b++)
            {
                for (int k = 0; k < names.Count; k++)
                {
                    if (names[k] == bones[b]) { mask[b] = true; break; }
                }
            }
            masks[i] = mask;
        }
        return masks;
    }
}
