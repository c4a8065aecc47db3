using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Scenery;

/// <summary>
/// The battle ground in one of its two versions, with the bonus zone's pocket or without it. Switching builds a
/// fresh copy of the chosen model where the placeholder stands and drops the one in use.
/// </summary>
public sealed class Ground : EnvironmentItem
{
    /// <summary>Where the model stands: it takes this placeholder's local position and rotation.</summary>
    internal Transform? _meshFilter;
    internal Template<EnvironmentItem>? _noAppendixMesh;
    internal Template<EnvironmentItem>? _fullMesh;

    private SceneObject? _currentMesh;

    /// <summary>The model copy in use, if any.</summary>
    public SceneObject? CurrentMesh => _currentMesh;

    public void ActivateAppendix() => SetMesh(_fullMesh);

    public void DeActivateAppendix() => SetMesh(_noAppendixMesh);

    private void SetMesh(Template<EnvironmentItem>? template)
    {
        if (_currentMesh != null)
        {
            // destruction waits for the end of the frame; hidden now, so two grounds never show together
            _currentMesh.SetActive(false);
            _currentMesh.Destroy();
            _currentMesh = null;
        }
        if (template == null) return;
        var copy = template.Instantiate(Transform).SceneObject;
        if (_meshFilter != null)
        {
            copy.Transform.LocalPosition = _meshFilter.LocalPosition;
            copy.Transform.LocalEulerAngles = _meshFilter.LocalEulerAngles;
        }
        _currentMesh = copy;
    }
}
