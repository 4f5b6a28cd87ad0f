/*
 * Turns a level's JSON text into a LevelDefinition, checking each value as it is read. Parse
 * handles the top level and fills in defaults for optional fields, while enemy groups, pairs,
 * board, scenery and colour each have their own parser. Small helpers fetch required fields and
 * refuse unknown ones. Reading stops at the first problem found, and error messages carry a path
 * such as enemies[2].positions[0] so the author can find the spot. The class keeps no state
 * between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Game.Content.Levels;

/// <summary>
/// Reads and checks a level file (found by <see cref="LevelSource"/>: built in, or a designer's folder). A file that
/// cannot be played fails with a <see cref="LevelFileException"/> naming the file and the field; unknown
/// fields fail too, so a typo never silently drops a setting. The format is described in docs/CONTENT.md.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Bounds of an enemy group's tier, both included. The maximum is also the one tier a boss may
    /// have, so raising it changes what existing boss levels must say.
    /// </summary>
    public const int MinimumTier = 1;
    public const int MaximumTier = 5;

    /// <summary>The kinds an enemy may be, by name: the unit kinds, and the petard, which only the enemy fields.</summary>
    public static IReadOnlyList<string> KnownKinds { get; } =
        ["Rookie", "Rifleman", "Bomber", "Medic", "Sniper", "Juggernaut", "Bazooka", "LightTank", "HeavyTank", "WarHero", "Petard"];

    /// <summary>
    /// Used only when the file has no groundColor; a colour that is present but malformed is an
    /// error, not a reason to fall back.
    /// </summary>
    private static readonly Color _defaultGround = new(0.42f, 0.62f, 0.36f);

    /// <summary>Every level file shipped with the game, in file-name order.</summary>
    public static IReadOnlyList<LevelDefinition> LoadShipped() => LevelSource.BuiltIn.LoadAll();

    /// <summary>Reads one level file's text.</summary>
    /// <exception cref="LevelFileException">The file is not a playable level.</exception>
    public static LevelDefinition Parse(string fileName, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            // The parser's message is flattened to one line and kept as the reason, with the
            // original exception attached as the inner one.
            throw new LevelFileException(fileName, "(file)", "is not valid JSON: " + ex.Message.ReplaceLineEndings(" "), ex);
        }

        // Elements are views into the document and stop working once it is disposed, so everything
        // must be copied into strings, numbers and lists before this block ends.
        using (document)
        {
            var root = document.RootElement;
            // Valid JSON may still be a list or a bare number, on which the property lookups below
            // would throw an exception of their own.
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException(fileName, "(file)", "must be a JSON object");
            // Runs before any field is read, so a misspelt "enemys" is reported as an unknown
            // field rather than as a missing "enemies". A new top-level field must be added to
            // this list too.
            RejectUnknown(fileName, root, "", "name", "groundColor", "board", "scenery", "enemies", "firstPairs");

            string name = RequireString(fileName, root, "name");
            var ground = root.TryGetProperty("groundColor", out var colorElement)
                ? ParseColor(fileName, "groundColor", colorElement)
                : _defaultGround;
            var board = root.TryGetProperty("board", out var boardElement)
                ? ParseBoard(fileName, boardElement)
                : BoardSettings.DefaultSize;

            var scenery = root.TryGetProperty("scenery", out var sceneryElement)
                ? ParseScenery(fileName, sceneryElement)
                : Scenery.Meadow;

            var enemiesElement = Require(fileName, root, "enemies", "enemies");
            if (enemiesElement.ValueKind != JsonValueKind.Array || enemiesElement.GetArrayLength() == 0)
            {
                throw new LevelFileException(fileName, "enemies", "must be a non-empty list of enemy groups");
            }

            var enemies = new List<EnemyGroup>();
            // Counts groups for the error paths, starting at 0 as the list does.
            int index = 0;
            foreach (var group in enemiesElement.EnumerateArray())
            {
                var parsed = ParseGroup(fileName, $"enemies[{index}]", group);
                // Checked before the group is added, so the search sees only earlier groups and
                // the error names the second boss, not the first.
                if (parsed.IsBoss && enemies.Any(g => g.IsBoss))
                {
                    throw new LevelFileException(fileName, $"enemies[{index}].boss", "a level has at most one boss");
                }
                enemies.Add(parsed);
                index++;
            }
            // Null stands for an absent field, and LevelDefinition turns it into an empty list, so
            // leaving the field out and writing an empty list come to the same.
            var firstPairs = root.TryGetProperty("firstPairs", out var pairsElement) ? ParseFirstPairs(fileName, pairsElement) : null;
            return new LevelDefinition(fileName, name, ground, enemies, board, scenery, firstPairs);
        }
    }

    /// <summary>"firstPairs": a list of [kind, kind], the pairs dealt first; kinds are those a player can be dealt.</summary>
    private static List<(UnitTypes, UnitTypes)> ParseFirstPairs(string fileName, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new LevelFileException(fileName, "firstPairs", "must be a list of [kind, kind] pairs");
        var pairs = new List<(UnitTypes, UnitTypes)>();
        foreach (var pair in value.EnumerateArray())
        {
            // The number of pairs read so far is the index of the current one, because each pair
            // is added before the next is looked at.
            string where = $"firstPairs[{pairs.Count}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2) throw new LevelFileException(fileName, where, "must be a pair [kind, kind]");
            pairs.Add((ParseUnitKind(fileName, where + "[0]", pair[0]), ParseUnitKind(fileName, where + "[1]", pair[1])));
        }
        return pairs;
    }

    /// <summary>
    /// Narrower than the enemy kinds: the text is checked against UnitTypes, which has no Petard,
    /// so a petard can be placed as an enemy but not dealt to the player.
    /// </summary>
    private static UnitTypes ParseUnitKind(string fileName, string where, JsonElement value)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // Enum.TryParse also accepts digits, so "4" would come back as Medic; the int.TryParse
        // test turns such text down. "None" parses as well and is refused by name. Case counts, so
        // "medic" fails.
        if (text is not null && Enum.TryParse<UnitTypes>(text, ignoreCase: false, out var kind) && kind != UnitTypes.None && Enum.IsDefined(kind)
            && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return kind;
        }
        var names = Enum.GetNames<UnitTypes>().Where(n => n != nameof(UnitTypes.None));
        throw new LevelFileException(fileName, where, $"must be a unit kind (one of {string.Join(", ", names)})");
    }

    /// <summary>
    /// Reads one entry of "enemies". The path argument is the entry's place in the file and is put
    /// in front of each field name in errors; the two boss rules come last because they compare
    /// fields that have to be read first.
    /// </summary>
    private static EnemyGroup ParseGroup(string fileName, string path, JsonElement group)
    {
        if (group.ValueKind != JsonValueKind.Object) throw new LevelFileException(fileName, path, "must be an object");
        RejectUnknown(fileName, group, path + ".", "kind", "tier", "positions", "boss");

        string kind = RequireString(fileName, group, "kind", path + ".kind");
        // The match is exact, so "rifleman" is refused. The kind stays a string from here on, and
        // FighterBuilder uses it to look up the profile.
        if (!KnownKinds.Contains(kind, StringComparer.Ordinal))
        {
            throw new LevelFileException(fileName, path + ".kind", $"\"{kind}\" is not a unit kind (one of {string.Join(", ", KnownKinds)})");
        }

        var tierElement = Require(fileName, group, "tier", path + ".tier");
        if (!tierElement.TryGetInt32(out int tier) || tier < MinimumTier || tier > MaximumTier)
        {
            throw new LevelFileException(fileName, path + ".tier", $"must be a whole number from {MinimumTier} to {MaximumTier}");
        }

        var positionsElement = Require(fileName, group, "positions", path + ".positions");
        if (positionsElement.ValueKind != JsonValueKind.Array || positionsElement.GetArrayLength() == 0)
        {
            throw new LevelFileException(fileName, path + ".positions", "must be a non-empty list of [x, z] pairs");
        }

        var positions = new List<Vector2>();
        foreach (var pair in positionsElement.EnumerateArray())
        {
            // As with the pairs, the count of positions already stored is the index of the current
            // one.
            string where = $"{path}.positions[{positions.Count}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
            {
                throw new LevelFileException(fileName, where, "must be a pair [x, z]");
            }
            // The pair is [x, z] on the ground, so the vector's Y holds depth, not height.
            positions.Add(new Vector2(ReadCoordinate(fileName, where, pair[0]), ReadCoordinate(fileName, where, pair[1])));
        }

        // A missing "boss" means false, and the two boss rules below then do not apply.
        bool isBoss = false;
        if (group.TryGetProperty("boss", out var bossElement))
        {
            if (bossElement.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw new LevelFileException(fileName, path + ".boss", "must be true or false");
            }
            isBoss = bossElement.GetBoolean();
        }
        // The boss's tier is not filled in for the author: the file must state 5, and anything
        // lower is reported against the tier field.
        if (isBoss && tier != MaximumTier) throw new LevelFileException(fileName, path + ".tier", $"a boss is of grade {MaximumTier}");
        if (isBoss && positions.Count != 1) throw new LevelFileException(fileName, path + ".positions", "a boss stands alone: give exactly one position");
        return new EnemyGroup(kind, tier, positions, isBoss);
    }

    /// <summary>
    /// A value that is not a string leaves text null, which equals no scenery name, so it ends in
    /// the same error as an unknown word.
    /// </summary>
    private static Scenery ParseScenery(string fileName, JsonElement value)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        foreach (var scenery in Enum.GetValues<Scenery>())
        {
            // Compares with the lower-case spelling, so "Meadow" is refused. The names come from
            // the enum, so a new member is accepted here and listed in the error without further
            // changes.
            if (string.Equals(text, SceneryName(scenery), StringComparison.Ordinal)) return scenery;
        }
        string known = string.Join(", ", Enum.GetValues<Scenery>().Select(SceneryName));
        throw new LevelFileException(fileName, "scenery", $"must be one of {known}");
    }

    /// <summary>How a level file spells a scenery: "meadow", "desert", "snow", "ash".</summary>
    public static string SceneryName(Scenery scenery) => scenery.ToString().ToLowerInvariant();

    /// <summary>
    /// Wrong shape, wrong type and a side out of range all give the same message, which states the
    /// whole rule.
    /// </summary>
    private static GridSize ParseBoard(string fileName, JsonElement value)
    {
        string rule = $"must be [columns, rows], each a whole number from {BoardSettings.MinimumSide} to {BoardSettings.MaximumSide}";
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2) throw new LevelFileException(fileName, "board", rule);
        Span<int> sides = stackalloc int[2];
        for (int i = 0; i < 2; i++)
        {
            var side = value[i];
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // also fills sides[i] before the range tests read it, so the order of these conditions
            // matters.
            if (side.ValueKind != JsonValueKind.Number || !side.TryGetInt32(out sides[i])
                || sides[i] < BoardSettings.MinimumSide || sides[i] > BoardSettings.MaximumSide)
            {
                throw new LevelFileException(fileName, "board", rule);
            }
        }
        // The first entry is columns and the second rows, matching x and y of a cell's index.
        return new GridSize(sides[0], sides[1]);
    }

    private static float ReadCoordinate(string fileName, string where, JsonElement value)
    {
        // A number too large for a float, such as 1e39, is read as infinity without failing, so
        // the finite check is what rejects it.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number)) return number;
        throw new LevelFileException(fileName, where, "coordinates must be finite numbers");
    }

    /// <summary>
    /// Checks presence only: a field written as null counts as present and is left to the caller's
    /// type check. When a key is repeated, the last one is returned.
    /// </summary>
    private static JsonElement Require(string fileName, JsonElement owner, string key, string path)
    {
        if (owner.TryGetProperty(key, out var value)) return value;
        throw new LevelFileException(fileName, path, "is missing");
    }

    /// <summary>
    /// Without a path the key itself is used, which suits top-level fields; nested callers pass the
    /// full path. Text of only spaces is refused, but accepted text is returned untrimmed.
    /// </summary>
    private static string RequireString(string fileName, JsonElement owner, string key, string? path = null)
    {
        path ??= key;
        var value = Require(fileName, owner, key, path);
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new LevelFileException(fileName, path, "must be a non-empty text");
        }
        return value.GetString()!;
    }

    /// <summary>
    /// The prefix is empty for the top level and ends in a dot for a group, so the error reads
    /// "tier" or "enemies[0].tier" style. Names must match exactly, including case.
    /// </summary>
    private static void RejectUnknown(string fileName, JsonElement owner, string pathPrefix, params string[] allowed)
    {
        foreach (var property in owner.EnumerateObject())
        {
            if (!allowed.Contains(property.Name, StringComparer.Ordinal))
            {
                throw new LevelFileException(fileName, pathPrefix + property.Name, $"is not a level field (allowed: {string.Join(", ", allowed)})");
            }
        }
    }

    private static Color ParseColor(string fileName, string path, JsonElement value)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // The length test rules out the short form #RGB and forms with alpha; the digits after the
        // # are then read as one hexadecimal number.
        if (text is { Length: 7 } && text[0] == '#'
            && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            // Each cast keeps the lowest eight bits, so "#6B9E5C" gives red 0x6B (107), green 0x9E
            // (158) and blue 0x5C (92).
            return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }
        throw new LevelFileException(fileName, path, "must be a colour written #RRGGBB");
    }
}
