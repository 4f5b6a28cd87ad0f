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
    // The listed effects that may have work this tick (playing, or just listed or woken), in the same order as
    // in _effects: a battle lists two idle effects per fighter, and walking them all every frame reads
    // thousands of objects for nothing. Idle effects draw no random numbers, so skipping them changes nothing.
    private readonly List<ParticleEffect> _live = [];
    private long _nextListingStamp;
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

    /// <summary>Effects the next tick will simulate: the playing ones, and any listed or woken since the last tick.</summary>
    public int LiveCount => _live.Count;

    internal void Register(ParticleEffect effect)
    {
        if (effect.IsListed) return;
        effect.IsListed = true;
        effect.ListingStamp = _nextListingStamp++;
        _effects.Add(effect);
        Wake(effect);
    }

    internal void Unregister(ParticleEffect effect)
    {
        if (!effect.IsListed) return;
        effect.IsListed = false;
        _effects.Remove(effect);
        if (effect.IsLive)
        {
            effect.IsLive = false;
            _live.Remove(effect);
        }
    }

    /// <summary>Has a listed effect simulated from the next tick on, in its place in the listing order.</summary>
    internal void Wake(ParticleEffect effect)
    {
        if (!effect.IsListed || effect.IsLive) return;
        effect.IsLive = true;
        // Listing stamps grow with the listing order, so the live list stays in that order by a binary search.
        int low = 0;
        int high = _live.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (_live[middle].ListingStamp < effect.ListingStamp) low = middle + 1;
            else high = middle;
        }
        _live.Insert(low, effect);
    }

    internal void Register(FloatingText text)
    {
        if (!_texts.Contains(text)) _texts.Add(text);
    }

    internal void Unregister(FloatingText text) => _texts.Remove(text);

    internal void Tick(float deltaTime)
    {
        // Destruction waits for the end of the frame, so the lists hold still while we walk them.
        int kept = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            // Scattered first reads in a big battle, each found through the one before: ask for the effect six
            // ahead, the particle list of the one four ahead and the particles themselves of the one two ahead.
            var effect = _live[i];
            effect.Simulate(deltaTime);
            if (effect.IsPlaying)
            {
                _live[kept++] = effect;
                continue;
            }
            // Idle: nothing to simulate until it plays again or is asked to go once done.
            effect.IsLive = false;
            if (effect.DestroyWhenDone) _world.Destroy(effect.GameObject);
        }
        _live.RemoveRange(kept, _live.Count - kept);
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
