using System.Numerics;

namespace Fusefront.Platform.Hosting;

/// <summary>One scripted pointer action and the frame that delivers it.</summary>
internal readonly record struct ScriptedPointerStep(long Frame, PointerStepKind Kind, Vector2 Position);
