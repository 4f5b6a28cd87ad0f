using System.Numerics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>A copy of an effect template kept by the battle's pool: every particle effect in it plays again at a new point.</summary>
public sealed class PooledEffect : Behaviour
{
    private ParticleEffect[] _effects = [];

    public Template? Source { get; internal set; }

    internal void Collect()
    {
        var effects = new List<ParticleEffect>();
        GameObject.GetComponentsInChildren(effects, includeInactive: true);
        foreach (var effect in effects) effect.PlayOnCreate = false;
        _effects = [.. effects];
    }

    internal void PlayAt(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        foreach (var effect in _effects) effect.Play();
    }

    internal void Stop()
    {
        foreach (var effect in _effects) effect.Stop();
    }
}
