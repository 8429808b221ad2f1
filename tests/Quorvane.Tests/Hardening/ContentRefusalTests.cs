/*
 * Checks that faulty content files and font files are refused with a message that says what is
 * wrong. The content tests work on a temporary copy of the shipped JSON files: the constructor
 * fills the folder, a test spoils one file in it, and `ContentLoader.Load` must then throw a
 * ContentException whose text names the file and the field. The font test hands bytes and paths to
 * FontFile and compares the reason it returns, where null means the font is accepted.
 */
using Quorvane.Desktop.Render;
using Quorvane.Setup;
using Xunit;

namespace Quorvane.Tests.Hardening;

public sealed class ContentRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case spoils its own
    /// copy and leaves the shipped files and the other cases alone.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quorvane-content").FullName;

    public ContentRefusalTests()
    {
        foreach (var f in Directory.GetFiles(ContentLoader.DefaultDirectory(), "*.json")) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Spoils one copied file by replacing text, so `from` must match the shipped file exactly,
    /// spaces and line breaks included. Replace changes each occurrence, and a case with a repeated
    /// text expects the message for the entry the loader reports first.
    /// </summary>
    private void Edit(string file, string from, string to)
    {
        var path = Path.Combine(folder, file);
        var text = File.ReadAllText(path);
        // Without this check a reworded content file would make Replace do nothing, and the case
        // would fail later for a reason that is hard to trace.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    [Theory]
    [InlineData("player.json", "player.json: hatSprites is missing")]
    [InlineData("animations.json", "animations.json: clips is missing")]
    [InlineData("layout.json", "layout.json: widgets is missing")]
    [InlineData("maps.json", "maps.json: maps is missing")]
    [InlineData("monsters.json", "monsters.json: monsters is missing")]
    public void An_empty_object_in_any_content_file_names_the_file_and_the_field(string file, string message)
    {
        // An empty object is valid JSON, so the refusal has to come from the check for missing
        // fields and not from the parser.
        File.WriteAllText(Path.Combine(folder, file), "{}");
        Assert.Equal(message, Assert.Throws<ContentException>(() => ContentLoader.Load(folder)).Message);
    }

    /// <summary>
    /// Each case holds the file, the text to find, its replacement and the start of the expected
    /// message. They cover numbers outside their range, missing fields, lists of the wrong length,
    /// entries in the wrong place and names that lead nowhere. For example, `unlockAt` 101 breaks
    /// the range 0 to 100, and taking out the last skill leaves 13 entries where 14 are needed.
    /// </summary>
    [Theory]
    [InlineData("player.json", "\"bullets\": 300", "\"bullets\": 100000000", "player.json: pools.bullets is 100000000")]
    [InlineData("player.json", "\"goldFactorByCoat\": [1.0", "\"goldFactorByCoat\": [-1.0", "player.json: goldFactorByCoat[0] is -1")]
    [InlineData("player.json", "\"poisonTickSeconds\": 0.5", "\"poisonTickSeconds\": 0", "player.json: poisonTickSeconds is 0")]
    [InlineData("player.json", "\"hatSprites\": [", "\"hatSprites\": [null, ", "player.json: hatSprites[0] is missing")]
    [InlineData("player.json", "{\"sprite\": \"food_0\", \"attackBonus\": 0.2}", "{\"attackBonus\": 0.2}", "player.json: foods[0].sprite is missing")]
    [InlineData("player.json", "},\n      {\"skill\": \"golden\",     \"unlockAt\": 100, \"maxLevel\": 100, \"leather\": 500, \"gold\": {\"start\": 7500000000, \"step\": 3500000000}}", "}", "player.json: shops.skills needs 14 entries, found 13")]
    [InlineData("player.json", "{\"skill\": \"poison\",", "{\"skill\": \"slow\",", "player.json: shops.skills[1].skill is \"slow\"; this place holds poison")]
    [InlineData("player.json", "\"perLevelSquared\": [2500, 2500000, 2500000000]", "\"perLevelSquared\": [2500, 2500000]", "player.json: shops.foods.perLevelSquared needs one factor for each of the 3 foods, found 2")]
    [InlineData("player.json", "\"mealSeconds\": 600", "\"mealSeconds\": 0", "player.json: shops.foods.mealSeconds is 0")]
    [InlineData("player.json", "{\"skill\": \"tripleShot\", \"unlockAt\": 100,", "{\"skill\": \"tripleShot\", \"unlockAt\": 101,", "player.json: shops.skills[12].unlockAt is 101; it must be between 0 and 100")]
    [InlineData("player.json", "\"growth\": 1.2,", "\"growth\": 0.5,", "player.json: shops.skills[0].gold.growth is 0.5")]
    [InlineData("player.json", "\"bonus\": 0.02,", "\"bonus\": 11,", "player.json: shops.party[0].bonus is 11")]
    [InlineData("player.json", "\"every\": 2,", "\"every\": 0,", "player.json: shops.party[0].leather.every is 0")]
    [InlineData("player.json", "{\"start\": 20, \"growth\": 1.2, \"most\": 200000000}", "{\"start\": 20, \"most\": 200000000}", "player.json: shops.skills[0].gold needs either a growth or a step")]
    [InlineData("player.json", "\"step\": 350000, \"most\": 200000000}", "\"step\": 350000, \"most\": 200000000, \"riseEvery\": 10}", "player.json: shops.skills[9].gold rises only with a growth")]
    [InlineData("player.json", "\"leather\": 0,   \"gold\": {\"start\": 20, \"growth\": 1.2, \"most\": 200000000}}", "\"leather\": 0}", "player.json: shops.skills[0].gold is missing")]
    [InlineData("monsters.json", "\"speed\": 0.6,", "\"speed\": 1e9,", "monsters.json: monsters[0].speed is 1000000000")]
    [InlineData("maps.json", "\"spawnSeconds\": 8}", "\"spawnSeconds\": 1e30}", "maps.json: maps[1].spawnSeconds is 1")]
    [InlineData("animations.json", "{\"name\": \"Idle\", \"seconds\": 1.6,", "{\"name\": \"Idle\", \"seconds\": 1.6, \"next\": \"Nowhere\",", "animations.json: clip Idle goes on to Nowhere")]
    [InlineData("layout.json", "{\"kind\": \"press\", \"name\": \"AttackArea\",", "{\"kind\": \"press\",", "layout.json: widgets[0].name is missing")]
    [InlineData("layout.json", "{\"kind\": \"image\", \"name\": \"ExpIcon\",", "{\"kind\": \"image\",", "layout.json: widgets[1].children[0].name is missing")]
    [InlineData("layout.json", "\"name\": \"AttackArea\", \"x\": 0,", "\"name\": \"AttackArea\", \"x\": 1e30,", "layout.json: widget AttackArea x is 1")]
    public void A_missing_field_or_a_number_out_of_range_is_refused_in_one_line(string file, string from, string to, string message)
    {
        Edit(file, from, to);
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        // Only the start is compared, so the loader may add the permitted range after it; the 1e30
        // cases stop at the first digit and do not depend on how so large a number is written.
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Only_real_fonts_with_Hangul_pass_the_font_check()
    {
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var noise = new byte[50_000];
        new Random(3).NextBytes(noise);
        Assert.Equal("is not a TrueType or OpenType font", FontFile.Check(noise));
        // A real table directory whose tables point past the end of the file.
        var cut = new byte[] { 0, 1, 0, 0, 0, 1, 0, 16, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1, 0 };
        Assert.Contains("outside the file", FontFile.Check(cut));
        Assert.Equal("is a folder, not a file", FontFile.Problem(folder));
        // A machine may have no Korean font, in which case Find gives null and the accepting case
        // is skipped; the Latin font below is likewise tried only where it is installed.
        var korean = FontLocator.Find(null, out _);
        if (korean != null) Assert.Null(FontFile.Problem(korean));
        const string latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (File.Exists(latin)) Assert.Equal("has no Korean letters", FontFile.Problem(latin));
    }
}
