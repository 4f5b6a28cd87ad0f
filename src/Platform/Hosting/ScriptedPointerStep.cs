using System.Numerics;

namespace Fusefront.Platform.Hosting;

/// <summary>One scripted pointer action and the frame that delivers it.</summary>
public readonly record struct ScriptedPointerStep(long Frame, PointerStepKind Kind, Vector2 Position);
