
using Fusefront.Game.Content.Levels;

namespace Fusefront.Tests.Game.Content;

public sealed class LevelFileTests
{
    private const string Group = "{\"kind\":\"Rookie\",\"tier\":1,\"positions\":[[0,10]]}";

    [Fact]
    public void Every_shipped_level_loads_with_an_enemy_army()
    {
        var levels = LevelFile.LoadShipped();
        Assert.NotEmpty(levels);
        Assert.All(levels, level => Assert.True(level.EnemyCount > 0, level.FileName));
        Assert.Equal("01-first-contact.json", levels[0].FileName);
    }

    [Fact]
    public void A_level_reads_its_name_colour_and_army()
    {
        var level = LevelFile.Parse("x.json",
            "{\"name\":\"Ridge\",\"groundColor\":\"#FF0000\",\"enemies\":[{\"kind\":\"Sniper\",\"tier\":2,\"positions\":[[1.5,12],[-1,11]]}]}");
        Assert.Equal("Ridge", level.Name);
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
        Assert.Equal((6, 5), (wide.BoardSize.x, wide.BoardSize.y));
        Assert.Equal((5, 5), (plain.BoardSize.x, plain.BoardSize.y));
    }

    [Theory]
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
    public void A_bad_level_file_fails_naming_the_file_and_the_field(string json, string field)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse("07-broken.json", json));
        Assert.Equal(("07-broken.json", field), (error.FileName, error.Field));
        Assert.StartsWith($"Level file 07-broken.json: {field}: ", error.Message);
    }
}
