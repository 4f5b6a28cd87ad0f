using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// Runs the world's particle effects and floating texts after the cameras each frame, and makes short-lived
/// effects at a point that clean themselves up.
/// </summary>
public sealed class EffectSystem
{
    private readonly World _world;
    private readonly List<ParticleEffect> _effects = [];
    private readonly List<FloatingText> _texts = [];
    private readonly List<(GameObject Root, ParticleEffect[] Effects)> _oneShots = [];

    internal EffectSystem(World world) => _world = world;

    /// <summary>Active particle effects in activation order; the renderer draws their <see cref="ParticleEffect.Particles"/>.</summary>
    public ListView<ParticleEffect> Effects => new(_effects);

    /// <summary>Plays a one-shot effect with <paramref name="settings"/> at a world point; its object is destroyed when it is done.</summary>
    public ParticleEffect PlayAt(ParticleSettings settings, Vector3 position)
    {
        var go = _world.CreateObject("Effect", position);
        var effect = go.AddComponent<ParticleEffect>();
        effect.PlayOnCreate = false;
        effect.Apply(settings);
        effect.DestroyWhenDone = true;
        effect.Play();
        return effect;
    }

    /// <summary>
    /// Makes <paramref name="template"/> at a world point and plays every particle effect in it; the object is
    /// destroyed once they have all finished (a template with a looping effect stays until destroyed).
    /// </summary>
    public GameObject PlayAt(Template template, Vector3 position) => PlayAt(template, position, Quaternion.Identity);

    public GameObject PlayAt(Template template, Vector3 position, Quaternion rotation)
    {
        var go = _world.Instantiate(template, position, rotation);
        var effects = new List<ParticleEffect>();
        go.GetComponentsInChildren(effects, includeInactive: true);
        foreach (var effect in effects) effect.Play();
        _oneShots.Add((go, effects.ToArray()));
        return go;
    }

    /// <summary>Shows text at a world point that rises and fades out over <paramref name="lifetime"/> seconds ("+40").</summary>
    public WorldLabel ShowText(string text, Vector3 position, Color color, float size = 0.5f, float lifetime = 1f)
    {
        var go = _world.CreateObject("FloatingText", position);
        var label = go.AddComponent<WorldLabel>();
        label.Text = text;
        label.Color = color;
        label.Size = size;
        go.AddComponent<FloatingText>().Lifetime = lifetime;
        return label;
    }

    internal void Register(ParticleEffect effect)
    {
        if (!_effects.Contains(effect)) _effects.Add(effect);
    }

    internal void Unregister(ParticleEffect effect) => _effects.Remove(effect);

    internal void Register(FloatingText text)
    {
        if (!_texts.Contains(text)) _texts.Add(text);
    }

    internal void Unregister(FloatingText text) => _texts.Remove(text);

    internal void Tick(float deltaTime)
    {
        // Destruction waits for the end of the frame, so the lists hold still while we walk them.
        foreach (var effect in _effects)
        {
            effect.Simulate(deltaTime);
            if (effect.DestroyWhenDone && !effect.IsPlaying) _world.Destroy(effect.GameObject);
        }
        foreach (var text in _texts) text.Advance(deltaTime);

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (root, effects) = _oneShots[i];
            if (root.IsDestroyed || root.IsDestroyPending)
            {
                _oneShots.RemoveAt(i);
                continue;
            }
            if (effects.Any(static e => !e.IsDestroyed && e.IsPlaying)) continue;
            _world.Destroy(root);
            _oneShots.RemoveAt(i);
        }
    }
}
