using Fusefront.Game.Battle;

namespace Fusefront.Game.Content.Tuning;

/// <summary>
/// What a unit kind fights as: the fighter class its template carries, its numbers as an ally, and the
/// timing of its action clip (length, and the firing moment in clip seconds).
/// </summary>
public sealed record class FighterProfile(FighterKind Kind, FighterData AllyData, float ActionClipLength, float ActionEventTime);
