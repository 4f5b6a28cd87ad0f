using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Board;

/// <summary>Swaps its renderers to the highlight material while its column is lit, and back to their own materials after.</summary>
public sealed class Highlight : Behaviour
{
    private readonly List<Material> _originalMaterials = [];

    /// <summary>The renderers to recolour (designer).</summary>
    public List<MeshRenderer> Renderers { get; set; } = [];

    /// <summary>The material shown while lit (designer).</summary>
    public Material? HighlightMaterial { get; set; }

    protected override void OnStart()
    {
        _originalMaterials.Clear();
        foreach (var renderer in Renderers) _originalMaterials.Add(renderer.SharedMaterial);
    }

    public void ToggleHighlight(bool value)
    {
        for (int i = 0; i < Renderers.Count; i++)
        {
            if (value)
            {
                if (HighlightMaterial is not null) Renderers[i].SharedMaterial = HighlightMaterial;
            }
            else if (i < _originalMaterials.Count)
            {
                Renderers[i].SharedMaterial = _originalMaterials[i];
            }
        }
    }
}
