using Fusefront.Game.Board;

namespace Fusefront.Tests.Game.Board;

/// <summary>
/// Boards drawn as rows of letters, row 0 first, joined by '/': R Rookie, F Rifleman, B Bomber, M Medic,
/// S Sniper, '.' an empty cell.
/// </summary>
internal static class BoardLayout
{
    public static IEnumerable<(UnitTypes Kind, int X, int Y)> Parse(string layout)
    {
        if (layout.Length == 0) yield break;
        var rows = layout.Split('/');
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x] != '.') yield return (KindOf(rows[y][x]), x, y);
            }
        }
    }

    public static UnitTypes KindOf(char letter) => letter switch
    {
        'R' => UnitTypes.Rookie,
        'F' => UnitTypes.Rifleman,
        'B' => UnitTypes.Bomber,
        'M' => UnitTypes.Medic,
        'S' => UnitTypes.Sniper,
        _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "not a unit letter"),
    };
}
