using System.Globalization;

namespace Fusefront.Game.Autoplay;

/// <summary>What one finished battle left behind, as the result line prints it.</summary>
public readonly record struct BattleResult(
    int Level,
    int Header,
    int Scene,
    bool Won,
    int Earned,
    int Reward,
    int Money,
    int AlliesAlive,
    int AlliesFought,
    int EnemiesAlive,
    int EnemiesFought,
    int EnemyHealth,
    int Turns,
    float TimeSeconds)
{
    /// <summary>Game seconds from the arming of both armies to the decision.</summary>
    public float BattleSeconds { get; init; }

    /// <summary>True when the time limit, not the fighting, decided the battle.</summary>
    public bool EndedByTimeLimit { get; init; }

    /// <summary>The money when the level's play control was pressed (after the start screen's purchases).</summary>
    public int MoneyAtPlay { get; init; }

    /// <summary>Shop purchases made since the previous battle ended.</summary>
    public int Purchases { get; init; }

    /// <summary>
    /// "result level=3 header=3 scene=4 outcome=win earned=40 reward=150 money=1230 allies=7/9 enemies=0/6 enemyhp=480 turns=3 time=41.20",
    /// the same in every culture; enemyhp is the enemy army's total health when the battle began.
    /// </summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"result level={Level} header={Header} scene={Scene} outcome={(Won ? "win" : "lose")} earned={Earned} reward={Reward} money={Money} "
        + $"allies={AlliesAlive}/{AlliesFought} enemies={EnemiesAlive}/{EnemiesFought} enemyhp={EnemyHealth} turns={Turns} time={Math.Round((double)TimeSeconds, 2, MidpointRounding.ToEven):0.00}");
}
