/*
 * Checks the asset catalog from both ends: the shipped catalog against the files on disk and the
 * keys the game uses, and small JSON texts against the parser's rules. The shipped-catalog tests
 * share one lazily loaded AssetCatalog and only read it. Needed keys come from the literal lists
 * here, from regex scans of the sources under src, and from ConfigPictureKeys, which derives them
 * from the config tables. Many checks gather the offenders in a list and assert that it is empty,
 * so one failure shows them together.
 */
using System.Text.RegularExpressions;

namespace Velmora.Platform.Tests.Assets;

public sealed partial class CatalogTests
{
    /// <summary>
    /// Loaded on first use and then reused by the tests of this class, so a catalog that fails to
    /// load fails each test that asks for it rather than the class itself.
    /// </summary>
    private static readonly Lazy<AssetCatalog> Shipped = new(() => AssetCatalog.Load(RepoPaths.Assets));

    /// <summary>Asset keys the game names literally: the sounds of the sound listeners and buttons, the
    /// fixed pictures, and the layout pictures the scene and screen builders draw with.</summary>
    private static readonly string[] LiteralSprites =
    [
        "zhongzi", "tupian_kaikentudi", "1001_1", "1002_1", "1003_1",
        "farm_bg", "land", "land_locked", "land_grass", "lock", "kitchen_bg", "kitchen_board", "appraise_plate", "appraise_bg",
        "btn_lottery", "btn_upgrade", "btn_cooking", "btn_formula", "btn_setting", "btn_quit", "btn_appraise", "btn_gold",
        "heart", "finger",
    ];

    /// <summary>
    /// Sound keys that must exist even if the source scan does not find them, for instance because
    /// a key reaches the loader through a variable.
    /// </summary>
    private static readonly string[] LiteralSounds = ["bgm", "coin", "merge", "unlock", "harvest", "redBag", "btn", "plant", "grow", "tick"];

    /// <summary>
    /// Compares in both directions: catalog to disk through MissingFiles, then disk to catalog. A
    /// file added to an asset folder without a catalog entry fails the second half.
    /// </summary>
    [Fact]
    public void Every_file_the_catalog_names_is_on_disk_and_every_shipped_file_is_listed()
    {
        var catalog = Shipped.Value;
        Assert.Empty(catalog.MissingFiles());

        // Ordinal comparison makes case count: a file "Coin.wav" listed as "coin.wav" is reported
        // as unlisted, even on a file system that ignores case.
        var listed = catalog.Sprites.Values.Select(s => s.File)
            .Concat(catalog.Sounds.Values.Select(s => s.File))
            .Concat(catalog.Fonts.Values.Select(f => f.File))
            .ToHashSet(StringComparer.Ordinal);
        // Only the top level of the three folders is read, and only png, wav and ttf files count,
        // so a licence text beside a font needs no entry. Backslashes become slashes because
        // catalog paths are compared as text.
        var shipped = new[] { "sprites", "sounds", "fonts" }
            .SelectMany(dir => Directory.GetFiles(Path.Combine(RepoPaths.Assets, dir)))
            .Select(f => Path.GetRelativePath(RepoPaths.Assets, f).Replace('\\', '/'))
            .Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".ttf", StringComparison.Ordinal));
        var unlisted = shipped.Where(f => !listed.Contains(f)).ToList();
        Assert.Empty(unlisted);
    }

    /// <summary>
    /// Reads the size from the PNG header, so a picture resized on disk must have its catalog entry
    /// changed with it.
    /// </summary>
    [Fact]
    public void Sprites_are_rgba_pngs_of_the_size_the_catalog_gives()
    {
        var wrong = new List<string>();
        foreach (var s in Shipped.Value.Sprites.Values)
        {
            var (w, h, colourType) = PngHeader.Read(Path.Combine(RepoPaths.Assets, s.File));
            // Colour type 6 in a PNG header is truecolour with alpha; a palette or opaque RGB
            // picture is listed as wrong even when its size fits.
            if (w != s.Width || h != s.Height || colourType != 6)
            {
                wrong.Add($"{s.Key}: {w}x{h} type {colourType}, catalog says {s.Width}x{s.Height}");
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Sounds_are_short_distinct_16_bit_mono_and_the_music_loops_without_a_click()
    {
        var catalog = Shipped.Value;
        // Maps the hash of each file already visited to its sound key, so a duplicate can be
        // reported with the name of its twin.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var s in catalog.Sounds.Values)
        {
            var wav = WavHeader.Read(Path.Combine(RepoPaths.Assets, s.File));
            Assert.Equal(1, wav.Channels);
            Assert.Equal(16, wav.BitsPerSample);
            Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
            // The catalog's duration may differ from the real one by a hundredth of a second
            // either way, which leaves room for a rounded number in the JSON.
            Assert.InRange(wav.Seconds, s.Seconds - 0.01, s.Seconds + 0.01);
            // One sample beyond 8000, about a quarter of the 16-bit range, is enough. The cast to
            // int matters because -32768 has no positive 16-bit counterpart and Math.Abs would
            // overflow on it.
            Assert.True(wav.Samples.Any(x => Math.Abs((int)x) > 8000), $"{s.Key} is nearly silent");
            // Looping sounds must last 8 to 16 seconds, the others at most 1.5, so setting the
            // loop flag in the catalog also changes the length allowed.
            Assert.True(s.Loop ? wav.Seconds is >= 8 and <= 16 : wav.Seconds <= 1.5, $"{s.Key} lasts {wav.Seconds:f2} s");
            // The hash covers the whole file, header included, so only byte-for-byte copies count
            // as the same sound.
            var digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, s.File))));
            Assert.False(seen.TryGetValue(digest, out var twin), $"{s.Key} is the same file as {twin}");
            seen[digest] = s.Key;
            if (s.Loop)
            {
                // the jump from the last sample back to the first is no bigger than the steps inside the loop
                var steps = wav.Samples.Zip(wav.Samples.Skip(1), (a, b) => Math.Abs(b - a)).ToArray();
                // The seam is the step a loop makes from its last sample to its first. It may be
                // at most half the largest inner step, in whole numbers: with a largest step of
                // 601, a seam of 300 passes and 301 fails.
                var seam = Math.Abs(wav.Samples[0] - wav.Samples[^1]);
                Assert.True(seam <= steps.Max() / 2, $"{s.Key}: seam {seam}, largest step {steps.Max()}");
            }
        }
        Assert.True(catalog.Sounds["bgm"].Loop);
    }

    /// <summary>
    /// Expected gives each key with the table or rule it came from, and that source is printed
    /// beside a missing key.
    /// </summary>
    [Fact]
    public void Every_picture_key_of_the_config_tables_is_in_the_catalog()
    {
        var catalog = Shipped.Value;
        var missing = ConfigPictureKeys.Expected()
            .Where(kv => !catalog.Sprites.ContainsKey(kv.Key))
            .Select(kv => $"{kv.Key} ({kv.Value})")
            .ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Joins the hand-kept lists with the keys found in the sources. A new literal key in a loader
    /// call is therefore checked without touching this test, while a key passed in another way has
    /// to be added to the lists.
    /// </summary>
    [Fact]
    public void Every_literal_asset_key_of_the_code_is_in_the_catalog()
    {
        var catalog = Shipped.Value;
        var sprites = new HashSet<string>(LiteralSprites, StringComparer.Ordinal);
        var sounds = new HashSet<string>(LiteralSounds, StringComparer.Ordinal);
        var sets = new HashSet<string>(StringComparer.Ordinal);
        // The scan works on raw text, so a call inside a comment or a string counts as well.
        foreach (var file in SourceFiles())
        {
            var text = File.ReadAllText(file);
            sprites.UnionWith(SpriteCall().Matches(text).Select(m => m.Groups["key"].Value));
            sets.UnionWith(SpriteSetCall().Matches(text).Select(m => m.Groups["key"].Value));
            sounds.UnionWith(SoundCall().Matches(text).Select(m => m.Groups["key"].Value));
        }
        var missingSprites = sprites.Where(k => !catalog.Sprites.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
        var missingSounds = sounds.Where(k => !catalog.Sounds.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
        Assert.Empty(missingSprites);
        Assert.Empty(missingSounds);
        // Sprite sets have no hand-kept list; their names come only from LoadSpriteSet calls.
        Assert.Empty(sets.Where(k => !catalog.SpriteSets.ContainsKey(k)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_bundled_font_draws_every_character_of_the_config_texts_and_the_common_set()
    {
        var catalog = Shipped.Value;
        var regular = TrueTypeCmap.Read(catalog.GetFontPath("regular"));
        var bold = TrueTypeCmap.Read(catalog.GetFontPath("bold"));
        // Works on runes so that a character outside the basic plane stays one code point.
        // Clamping to 0xFFFF keeps the cast to char from wrapping: 0x12000 would become 0x2000, a
        // space, and be dropped from the check. The range added below starts at 0x21 and holds
        // 0x5E values, ending at 0x7E, the last printable ASCII character.
        var needed = ConfigPictureKeys.AllTableStrings()
            .SelectMany(s => s.EnumerateRunes())
            .Select(r => r.Value)
            .Where(c => c > 0x20 && !char.IsWhiteSpace((char)Math.Min(c, 0xFFFF)))
            .ToHashSet();
        // ASCII, the commonest Chinese characters and the game's fixed words
        needed.UnionWith(Enumerable.Range(0x21, 0x5E));
        needed.UnionWith("的一是了我不人在他有这个上们来到时大地为子中你说生国年着就那和要她出也得里后自以会农场金币红包提现订单合成解锁收获".EnumerateRunes().Select(r => r.Value));
        // Code points are turned back into text so that a failure shows the characters themselves.
        var notInRegular = needed.Where(c => !regular.Contains(c)).Select(char.ConvertFromUtf32).ToList();
        Assert.Empty(notInRegular);
        // titles and buttons use the bold face, which holds exactly the game's texts: a stale subset shows here
        var texts = ConfigPictureKeys.AllTableStrings().SelectMany(s => s.EnumerateRunes()).Select(r => r.Value)
            .Where(c => c > 0x20 && !char.IsWhiteSpace((char)Math.Min(c, 0xFFFF)));
        // Unlike the regular face, bold is held only to the table texts, not to ASCII or the
        // common set. Without config tables there are no texts and the list is empty.
        var notInBold = texts.Where(c => !bold.Contains(c)).Distinct().Select(char.ConvertFromUtf32).ToList();
        Assert.Empty(notInBold);
    }

    /// <summary>
    /// The order of the list matters: bold comes first for headings and regular second, ahead of
    /// any fallback. A system name the catalog does not know gets the default system's list instead
    /// of an error.
    /// </summary>
    [Fact]
    public void Font_systems_list_the_bundled_faces_first_and_only_fallbacks_that_exist()
    {
        var catalog = Shipped.Value;
        var heading = catalog.GetFontFiles("heading");
        Assert.Equal(catalog.GetFontPath("bold"), heading[0]);
        Assert.Equal(catalog.GetFontPath("regular"), heading[1]);
        Assert.All(heading, f => Assert.True(File.Exists(f), f));
        Assert.Equal(catalog.GetFontFiles(catalog.FontRegistry.Default), catalog.GetFontFiles("no such system"));
        Assert.NotEmpty(catalog.FontRegistry.Fallback);
        Assert.All(catalog.FontRegistry.Units, u => Assert.True(catalog.FontRegistry.Systems.ContainsKey(u.System)));
    }

    /// <summary>
    /// Covers climbing out with "..", rooted paths in Unix and Windows form, an empty segment,
    /// backslashes and an empty path.
    /// </summary>
    [Theory]
    [InlineData("../outside.png")]
    [InlineData("sprites/../../outside.png")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("sprites//x.png")]
    [InlineData("sprites\\..\\..\\x.png")]
    [InlineData("")]
    public void A_catalog_path_that_leaves_the_assets_folder_is_rejected(string file)
    {
        // Serialising the path escapes its backslashes, so the parser sees the exact text of the
        // case and not a JSON syntax error.
        var json = $$"""{ "sprites": { "x": { "file": {{System.Text.Json.JsonSerializer.Serialize(file)}}, "width": 1, "height": 1 } } }""";
        var e = Assert.Throws<InvalidDataException>(() => AssetCatalog.Parse(json, Path.GetTempPath()));
        // The message must name the section and key, which is what someone editing the catalog
        // needs to find the entry.
        Assert.Contains("sprites/x", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: a sprite set naming an absent sprite, a font system naming an absent font, an
    /// outline colour that is not accepted, and a sound given as a bare string where an object is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "sprites": { "a": { "file": "sprites/a.png" } }, "spriteSets": { "inline": ["a", "b"] } }""", "'b'")]
    [InlineData("""{ "fonts": { "r": { "file": "fonts/r.ttf" } }, "fontRegistry": { "systems": { "body": ["r", "z"] } } }""", "'z'")]
    [InlineData("""{ "fonts": { "r": { "file": "fonts/r.ttf" } }, "fontRegistry": { "units": [ { "system": "body", "outlines": [ { "color": "brown" } ] } ] } }""", "brown")]
    [InlineData("""{ "sounds": { "bgm": "sounds/bgm.wav" } }""", "sounds/bgm")]
    public void A_catalog_that_refers_to_what_it_does_not_hold_is_rejected_by_name(string json, string named)
    {
        var e = Assert.Throws<InvalidDataException>(() => AssetCatalog.Parse(json, Path.GetTempPath()));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_resolve_inside_the_assets_folder_and_an_unknown_key_names_itself()
    {
        // This folder is never created. Parsing and key lookup must work without touching the
        // files, and MissingFiles at the end must then list both entries.
        var root = Path.Combine(Path.GetTempPath(), "velmora-catalog-" + Guid.NewGuid().ToString("N"));
        var catalog = AssetCatalog.Parse("""{ "sprites": { "1100_2": { "file": "sprites/1100_2.png", "width": 256, "height": 256, "kind": "world" } }, "sounds": { "bgm": { "file": "sounds/bgm.wav", "loop": true } } }""", root);
        Assert.Equal(Path.Combine(Path.GetFullPath(root), "sprites/1100_2.png"), catalog.GetSpritePath("1100_2"));
        Assert.Equal("world", catalog.Sprites["1100_2"].Kind);
        Assert.True(catalog.Sounds["bgm"].Loop);
        // The Try form answers false for an unknown key, while the Get forms below throw
        // KeyNotFoundException with the key in the message.
        Assert.False(catalog.TryGetSpritePath("1100_3", out _));
        Assert.Contains("1100_3", Assert.Throws<KeyNotFoundException>(() => catalog.GetSpritePath("1100_3")).Message, StringComparison.Ordinal);
        Assert.Contains("coin", Assert.Throws<KeyNotFoundException>(() => catalog.GetSoundPath("coin")).Message, StringComparison.Ordinal);
        // Pins both the "section/key: file" form and the order, sprites before sounds.
        Assert.Equal(["sprites/1100_2: sprites/1100_2.png", "sounds/bgm: sounds/bgm.wav"], catalog.MissingFiles());
    }

    /// <summary>
    /// Three cases: a search upward from a folder inside the repository, a valid preferred folder
    /// that wins although the start lies elsewhere, and null when neither the preferred folder nor
    /// the start leads to the assets.
    /// </summary>
    [Fact]
    public void The_assets_folder_is_found_from_below_the_repository()
    {
        var below = Path.Combine(RepoPaths.Root, "src", "Velmora.Platform");
        Assert.Equal(RepoPaths.Assets, AssetCatalog.FindAssetsRoot(start: below));
        Assert.Equal(RepoPaths.Assets, AssetCatalog.FindAssetsRoot(preferred: RepoPaths.Assets, start: Path.GetTempPath()));
        Assert.Null(AssetCatalog.FindAssetsRoot(preferred: Path.GetTempPath(), start: Path.GetPathRoot(Path.GetTempPath())));
    }

    /// <summary>
    /// The separators on both sides make only whole folder names match, so "bin" is skipped but a
    /// folder such as "binary" is still scanned.
    /// </summary>
    private static IEnumerable<string> SourceFiles() =>
        Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    // A literal key passed straight to a sprite or sound loader, e.g. LoadSprite("zhongzi"), SetSprite("land"),
    // PlaySound("coin"), PlayMusic("bgm", true).
    [GeneratedRegex("""\b\w*(?:Sprite|Icon|Picture)\w*(?<!Set)\s*\(\s*"(?<key>[A-Za-z0-9_]+)"\s*[,)]""")]
    private static partial Regex SpriteCall();

    /// <summary>A sprite set of the catalog loaded by name (<c>LoadSpriteSet("estimate")</c>).</summary>
    [GeneratedRegex("""\bLoadSpriteSet\s*\(\s*"(?<key>[A-Za-z0-9_]+)"\s*\)""")]
    private static partial Regex SpriteSetCall();

    /// <summary>
    /// The literal must be the whole first argument: PlaySound("coin") gives "coin", while
    /// PlaySound("coin" + n) gives nothing because a comma or closing bracket has to follow the
    /// quote.
    /// </summary>
    [GeneratedRegex("""\b\w*(?:Sound|Music|Audio)\w*\s*\(\s*"(?<key>[A-Za-z0-9_]+)"\s*[,)]""")]
    private static partial Regex SoundCall();
}
