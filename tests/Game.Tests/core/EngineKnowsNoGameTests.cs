/*
 * Guards the boundary between engine and game from both sides. The first test collects the game's
 * names from enumerations, built item templates, reflection and constants, then scans the engine's
 * source text for any of them. The second starts the configured game and checks that its layers
 * and sprites are known to the engine's lookup tables. Names are gathered live, so a new state,
 * item or menu type is covered without editing the test.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Core;

/// <summary>The engine's sources name nothing of the game: no quest state, no item, no menu, none of the game's backend rules.</summary>
public sealed partial class EngineKnowsNoGameTests
{
    // plain words an engine may well use: an empty slot, an icon of a skull, an arrow picture
    static readonly HashSet<string> genericItemNames = new(StringComparer.Ordinal) { "none", "skull", "arrow" };

    /// <summary>
    /// Matches whole identifiers, so arrowKey is one word and is not taken for arrow. Comments and
    /// string literals are scanned as well, because the input is raw source lines.
    /// </summary>
    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex identifier();

    /// <summary>
    /// Needs a running host, since the sprite names can be read only from the templates that
    /// registerItemTemplates sets up. Comparison is ordinal, so letter case matters.
    /// </summary>
    static HashSet<string> gameNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        names.UnionWith(Enum.GetNames<GameStates.gameStates>());
        names.UnionWith(Enum.GetNames<Items.gameItems>().Where(n => !genericItemNames.Contains(n)));
        using (var host = HostBuilder.Headless().Setup(InventoryHudBuilder.registerItemTemplates).Start())
        {
            for (int n = 1; n < Items.itemValueCount; n++)
            {
                // A template or image that is missing ends the test with an exception here instead
                // of quietly shortening the list.
                var sprite = host.World.Resources.Load(InventoryManager.itemTemplatePath(n))!.GetComponent<UiImage>()!.Sprite;
                if (!genericItemNames.Contains(sprite)) names.Add(sprite);
            }
        }
        var game = typeof(MenuMain).Assembly;
        // Names containing '<' are skipped as they are not written in source. The split drops the
        // arity suffix of a generic type: Panel`1 would be listed as Panel.
        names.UnionWith(game.GetTypes()
            .Where(t => !t.Name.Contains('<') && (t.Namespace == typeof(MenuMain).Namespace || t.Name.StartsWith("Menu", StringComparison.Ordinal) || t.Name.StartsWith("Panel", StringComparison.Ordinal)))
            .Select(t => t.Name.Split('`')[0]));
        names.Add(MenuMain.sceneMainName);
        names.UnionWith(new[] { BackendCloudFunctions.getCurrTime, BackendCloudFunctions.chekDailyPrize, BackendCloudFunctions.lastDailyPrizeKey });
        return names;
    }

    [Fact]
    public void Platform_sources_name_no_quest_state_item_menu_or_game_function()
    {
        string platform = Path.Combine(Path.GetDirectoryName(ContentPaths.contentRoot())!, "src", "Platform");
        var forbidden = gameNames();
        // One probe for each main source, namely the state enumeration, the sprites and the types;
        // an incomplete set would let the scan pass without proving anything.
        Assert.Contains("doorStete1", forbidden);
        Assert.Contains("item_key1", forbidden);
        Assert.Contains("MenuMain", forbidden);

        var sep = Path.DirectorySeparatorChar;
        var found = new List<string>();
        // The separators on both sides make only whole folder names match, so a file such as
        // binary.cs is still scanned.
        var files = Directory.EnumerateFiles(platform, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}") && !f.Contains($"{sep}obj{sep}"))
            .ToList();
        // A wrong path with no sources in it must fail, not pass with nothing found.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in identifier().Matches(lines[i]))
                    if (forbidden.Contains(m.Value))
                        found.Add($"{Path.GetRelativePath(platform, file)}:{i + 1}: {m.Value}");
        }
        Assert.True(found.Count == 0, "the engine names the game:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_game_names_its_layers_and_pictures_at_start()
    {
        var dataDir = Directory.CreateTempSubdirectory("nightcell-start-").FullName;
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes its data folder.
            using var host = HostBuilder.Headless().WithRepositoryContent()
                .Setup(w => GameBootstrap.Configure(w, new LaunchOptions { DataDir = dataDir, Offline = true })).Start();
            Assert.Equal(GameLayers.walls, Layers.NameToLayer("walls"));
            Assert.Equal(GameLayers.hero, Layers.NameToLayer("hero"));
            Assert.True(SpriteCatalog.IdOf("item_key1") >= 0);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
