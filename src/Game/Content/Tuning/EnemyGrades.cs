using Fusefront.Game.Battle;

namespace Fusefront.Game.Content.Tuning;

/// <summary>
/// How much stronger an enemy of each grade (a level file's <c>tier</c>, 1 to 5) is than the kind's own
/// numbers: its health and its damage are multiplied; speed, range and rhythm stay the kind's.
/// </summary>
public static class EnemyGrades
{
    /// <summary>Health and damage factors of grades 1 to 5, in that order.</summary>
    public static IReadOnlyList<(float Health, float Damage)> Factors { get; } =
    [
        (1.0f, 1.0f),
        (1.4f, 1.25f),
        (1.9f, 1.55f),
        (2.5f, 1.9f),
        (3.2f, 2.3f),
    ];

    /// <summary>A boss's health over a grade-5 enemy of its kind.</summary>
    public const float BossHealthFactor = 3f;

    /// <summary>A boss's damage over a grade-5 enemy of its kind.</summary>
    public const float BossDamageFactor = 1.25f;

    /// <summary>How much larger a boss stands than its kind.</summary>
    public const float BossScale = 1.7f;

    /// <summary>A copy of <paramref name="data"/> scaled to <paramref name="grade"/> (held to 1..5), and to a boss's strength when <paramref name="isBoss"/>.</summary>
    public static FighterData Scale(FighterData data, int grade, bool isBoss = false)
    {
        var (health, damage) = Factors[Math.Clamp(grade, 1, Factors.Count) - 1];
        if (isBoss)
        {
            health *= BossHealthFactor;
            damage *= BossDamageFactor;
        }
        var scaled = data.Clone();
        scaled.Name = isBoss ? $"{data.Name} boss" : $"{data.Name} grade {grade}";
        scaled.Health *= health;
        scaled.SingleDamage *= damage;
        scaled.AreaDamage *= damage;
        return scaled;
    }
}
