/*
 * Checks how level files are read, from two sides. The shipped set comes from LoadShipped and is
 * held to campaign-wide rules on order, chapters, bosses, sceneries and the range of enemies used.
 * The parser is then fed small JSON strings, so a test can leave out or break one field and look
 * at the resulting level or at the error. No disk or game world is involved, and the tests share
 * nothing but one constant enemy group, so they can run in any order.
 */
using Fusefront.Game.Board;
using Fusefront.Game.Content.Levels;

namespace Fusefront.Tests.Game.Content;

public sealed class LevelFileTests
{
    /// <summary>
    /// One valid enemy group, used as filler wherever a test is about another field, since an empty
    /// enemies list is itself an error. It has to stay a const: the InlineData arguments below are
    /// built from it, and attributes accept constant expressions only.
    /// </summary>
    private const string Group = "{\"kind\":\"Rookie\",\"tier\":1,\"positions\":[[0,10]]}";

    [Fact]
    public void Every_shipped_level_loads_with_an_enemy_army()
    {
        var levels = LevelFile.LoadShipped();
        Assert.NotEmpty(levels);
        // The file name is passed as the failure message, so an empty army is traced to its file.
        Assert.All(levels, level => Assert.True(level.EnemyCount > 0, level.FileName));
        // Pins both the order of the shipped set and the form of the name: a bare file name here,
        // while levels read from a folder carry their full path.
        Assert.Equal("01-first-contact.json", levels[0].FileName);
    }

    [Fact]
    public void The_shipped_levels_come_in_chapters_of_five_each_closed_by_a_boss_and_use_every_kind_and_grade()
    {
        var levels = LevelFile.LoadShipped();
        Assert.True(levels.Count >= 20, $"only {levels.Count} levels");
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            // The index is zero-based, so levels 5, 10, 15 and so on close a chapter: i = 4 gives
            // 5 % 5 == 0. Comparing with == in the next check works both ways, failing a missing
            // boss as well as a misplaced one.
            bool closesChapter = (i + 1) % 5 == 0;
            Assert.True(closesChapter == level.HasBoss, $"{level.FileName}: a boss belongs to every fifth level and only there");
            // Integer division finds the chapter's first level: for i = 7, 7 / 5 * 5 is 5, so the
            // eighth level must share the sixth's scenery.
            Assert.Equal(levels[i / 5 * 5].Scenery, level.Scenery);
            // Single throws when a level has two bosses, so this also holds the level to exactly
            // one, at the top tier.
            if (level.HasBoss) Assert.Equal(LevelFile.MaximumTier, level.Enemies.Single(g => g.IsBoss).Tier);
        }
        // Distinct sceneries must equal the number of full chapters, so two chapters may not share
        // one. An incomplete last chapter with a new scenery would fail: 22 levels give 22 / 5 =
        // 4, but Chunk yields five groups.
        Assert.Equal(levels.Count / 5, levels.Chunk(5).Select(chapter => chapter[0].Scenery).Distinct().Count());
        var groups = levels.SelectMany(l => l.Enemies).ToList();
        // Both sides are sorted because the comparison goes by position. A known kind that no
        // level uses fails here, so adding a kind means placing it in a shipped level too.
        Assert.Equal(LevelFile.KnownKinds.Order(), groups.Select(g => g.Kind).Distinct().Order());
        // Range takes a start and a count, not an end; with tiers running from 1 to 5 it yields 1,
        // 2, 3, 4, 5.
        Assert.Equal(Enumerable.Range(LevelFile.MinimumTier, LevelFile.MaximumTier), groups.Select(g => g.Tier).Distinct().Order());
        Assert.Contains(levels, l => l.BoardSize != Fusefront.Game.Content.Tuning.BoardSettings.DefaultSize);
    }

    [Fact]
    public void A_level_reads_its_scenery_and_its_boss_and_is_a_meadow_without_one_when_it_names_neither()
    {
        // The boss group keeps the rules that the rejected cases further down break: top tier, a
        // single position, and no second boss in the level.
        var boss = LevelFile.Parse("x.json",
            "{\"name\":\"A\",\"scenery\":\"snow\",\"enemies\":[{\"kind\":\"HeavyTank\",\"tier\":5,\"positions\":[[0,13]],\"boss\":true}," + Group + "]}");
        var plain = LevelFile.Parse("y.json", "{\"name\":\"A\",\"enemies\":[" + Group + "]}");
        Assert.Equal((Scenery.Snow, true), (boss.Scenery, boss.HasBoss));
        Assert.True(boss.Enemies[0].IsBoss);
        Assert.False(boss.Enemies[1].IsBoss);
        Assert.Equal((Scenery.Meadow, false), (plain.Scenery, plain.HasBoss));
    }

    [Fact]
    public void A_level_reads_its_name_colour_and_army()
    {
        var level = LevelFile.Parse("x.json",
            "{\"name\":\"Ridge\",\"groundColor\":\"#FF0000\",\"enemies\":[{\"kind\":\"Sniper\",\"tier\":2,\"positions\":[[1.5,12],[-1,11]]}]}");
        Assert.Equal("Ridge", level.Name);
        // The hex pair FF is 255, which becomes 1 on the colour's 0 to 1 scale.
        Assert.Equal(1f, level.GroundColor.R);
        var group = Assert.Single(level.Enemies);
        Assert.Equal(("Sniper", 2), (group.Kind, group.Tier));
        Assert.Equal(new System.Numerics.Vector2(1.5f, 12f), group.Positions[0]);
    }

    [Fact]
    public void A_level_may_give_its_board_size_and_otherwise_plays_on_five_by_five()
    {
        var wide = LevelFile.Parse("x.json", "{\"name\":\"A\",\"board\":[6, 5],\"enemies\":[" + Group + "]}");
        var plain = LevelFile.Parse("y.json", "{\"name\":\"A\",\"enemies\":[" + Group + "]}");
        // Width comes first in the file. The uneven 6 by 5 is what would reveal swapped axes; a
        // square board would not.
        Assert.Equal((6, 5), (wide.BoardSize.x, wide.BoardSize.y));
        Assert.Equal((5, 5), (plain.BoardSize.x, plain.BoardSize.y));
    }

    [Fact]
    public void A_level_may_name_the_pairs_it_deals_first()
    {
        var taught = LevelFile.Parse("x.json", "{\"name\":\"A\",\"firstPairs\":[[\"Rookie\",\"Rookie\"],[\"Rookie\",\"Rifleman\"]],\"enemies\":[" + Group + "]}");
        var plain = LevelFile.Parse("y.json", "{\"name\":\"A\",\"enemies\":[" + Group + "]}");
        Assert.Equal([(UnitTypes.Rookie, UnitTypes.Rookie), (UnitTypes.Rookie, UnitTypes.Rifleman)], taught.FirstPairs);
        // A level without the field gets an empty list, not null.
        Assert.Empty(plain.FirstPairs);
    }

    /// <summary>
    /// Each row pairs a broken file with the path of the field to blame. Indexes in a path count
    /// from zero, so firstPairs[0][1] is the second unit of the first pair. An unknown key such as
    /// groundColour is reported under its own spelling, text that is not complete JSON under
    /// (file), and of two bosses the second is blamed. Pair names must be real kinds: None and the
    /// number 1 in quotes are both refused.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"A\",\"firstPairs\":[[\"Rookie\"]],\"enemies\":[" + Group + "]}", "firstPairs[0]")]
    [InlineData("{\"name\":\"A\",\"firstPairs\":[[\"Rookie\",\"Petard\"]],\"enemies\":[" + Group + "]}", "firstPairs[0][1]")]
    [InlineData("{\"name\":\"A\",\"firstPairs\":[[\"Rookie\",\"1\"]],\"enemies\":[" + Group + "]}", "firstPairs[0][1]")]
    [InlineData("{\"name\":\"A\",\"firstPairs\":[[\"None\",\"Rookie\"]],\"enemies\":[" + Group + "]}", "firstPairs[0][0]")]
    [InlineData("{\"name\":\"A\",\"firstPairs\":\"Rookie\",\"enemies\":[" + Group + "]}", "firstPairs")]
    [InlineData("{\"name\":\"A\",\"board\":[6],\"enemies\":[" + Group + "]}", "board")]
    [InlineData("{\"name\":\"A\",\"board\":[1, 5],\"enemies\":[" + Group + "]}", "board")]
    [InlineData("{\"name\":\"A\",\"board\":[5, 5.5],\"enemies\":[" + Group + "]}", "board")]
    [InlineData("{\"name\":\"A\",\"board\":[5, 9],\"enemies\":[" + Group + "]}", "board")]
    [InlineData("{\"name\":\"A\",\"board\":\"5x5\",\"enemies\":[" + Group + "]}", "board")]
    [InlineData("{\"enemies\":[" + Group + "]}", "name")]
    [InlineData("{\"name\":\"A\",\"enemies\":[]}", "enemies")]
    [InlineData("{\"name\":\"A\",\"enemies\":[{\"kind\":\"Wizard\",\"tier\":1,\"positions\":[[0,1]]}]}", "enemies[0].kind")]
    [InlineData("{\"name\":\"A\",\"enemies\":[" + Group + ",{\"kind\":\"Rookie\",\"tier\":9,\"positions\":[[0,1]]}]}", "enemies[1].tier")]
    [InlineData("{\"name\":\"A\",\"enemies\":[{\"kind\":\"Rookie\",\"tier\":1,\"positions\":[[0,1],[2]]}]}", "enemies[0].positions[1]")]
    [InlineData("{\"name\":\"A\",\"groundColour\":\"#000000\",\"enemies\":[" + Group + "]}", "groundColour")]
    [InlineData("{\"name\":\"A\",\"groundColor\":\"green\",\"enemies\":[" + Group + "]}", "groundColor")]
    [InlineData("{\"name\":\"A\",", "(file)")]
    [InlineData("{\"name\":\"A\",\"scenery\":\"jungle\",\"enemies\":[" + Group + "]}", "scenery")]
    [InlineData("{\"name\":\"A\",\"scenery\":3,\"enemies\":[" + Group + "]}", "scenery")]
    [InlineData("{\"name\":\"A\",\"enemies\":[{\"kind\":\"Rookie\",\"tier\":5,\"positions\":[[0,1]],\"boss\":\"yes\"}]}", "enemies[0].boss")]
    [InlineData("{\"name\":\"A\",\"enemies\":[{\"kind\":\"Rookie\",\"tier\":4,\"positions\":[[0,1]],\"boss\":true}]}", "enemies[0].tier")]
    [InlineData("{\"name\":\"A\",\"enemies\":[{\"kind\":\"Rookie\",\"tier\":5,\"positions\":[[0,1],[2,1]],\"boss\":true}]}", "enemies[0].positions")]
    [InlineData("{\"name\":\"A\",\"enemies\":[{\"kind\":\"Rookie\",\"tier\":5,\"positions\":[[0,1]],\"boss\":true},{\"kind\":\"Sniper\",\"tier\":5,\"positions\":[[2,1]],\"boss\":true}]}", "enemies[1].boss")]
    public void A_bad_level_file_fails_naming_the_file_and_the_field(string json, string field)
    {
        // Throws accepts this exact exception type only, so a JSON or format exception escaping
        // from the parser fails the test.
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse("07-broken.json", json));
        Assert.Equal(("07-broken.json", field), (error.FileName, error.Field));
        // Only the start of the message is fixed here; the reason after the field may be reworded
        // without touching these rows.
        Assert.StartsWith($"Level file 07-broken.json: {field}: ", error.Message);
    }
}
