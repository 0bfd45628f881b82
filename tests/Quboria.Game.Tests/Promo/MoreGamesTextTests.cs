/*
 * Shows the game's two promo views, the list screen and the grid, with names and descriptions that
 * are hard to lay out, and checks where the text lands and how tall it is drawn. Game stores the
 * feed in the preferences and goes to the home screen; each test then opens a view as a popup and
 * reads it through its static inst. A view is closed and the host stepped before the next one
 * opens. Positions are compared in screen space, after the transforms of the card and its parents.
 */
using System.Numerics;
using System.Text.Json;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Promo;

namespace Quboria.Game.Tests.Promo;

/// <summary>Feed names and descriptions in any script, however long, stay inside their cards and stay legible.</summary>
public sealed class MoreGamesTextTests : IDisposable
{
    /// <summary>
    /// Covers right-to-left scripts, text without spaces, emoji, a name and description too long
    /// for a card, and single words that offer no space to break at.
    /// </summary>
    private static readonly (string Name, string Description)[] Feed =
    [
        ("ألغاز المكعبات", "رتّب المكعبات الملونة وامسح اللوحة قبل انتهاء الوقت، ثم العب مرة أخرى."),
        ("מבוך הכדורים", "הטו את הלוח והחזירו כל כדור הביתה, 50 שלבים של כיף לכל המשפחה."),
        ("方块花园", "一块一块地种出你的花园，轻松又有趣的益智游戏，每天都有新的关卡。"),
        ("🎮 Emoji Party 🎉🍕", "Match 🍎 apples, 🐶 dogs and ⭐ stars in a colourful party."),
        ("The Extraordinarily Long Adventure of the Wandering Harbour Lighthouse Keeper",
            "A very long description that keeps going well past what a card of this size can hold: tides, boats, lanterns lit at dusk, gulls and ropes and nets."),
        ("Supercalifragilisticexpialidociousness", "Unbrokenwordthatisfartoowidetofitonanylineofthecardatall"),
    ];

    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share stored preferences.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("quboria-scripts-").FullName;

    public void Dispose() => PromoFixture.DeleteSandbox(data);

    private GameFixture Game(int width, int height)
    {
        var list = Feed.Select((g, i) => new Dictionary<string, string> { ["nm"] = g.Name, ["ds"] = g.Description, ["ic"] = "", ["id"] = "com.example.g" + i });
        var game = new GameFixture(data, null, null, width, height);
        // Stored before ToHome, so the list is in place by the time a view is opened.
        game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, JsonSerializer.Serialize(new { url = "", list }));
        game.ToHome();
        return game;
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    public void Every_name_and_description_stays_in_its_card_short_of_the_install_button(int width, int height)
    {
        using var game = Game(width, height);
        game.Manager.Show_Popup(Popups.MoregameScreen);
        var screen = MoreGamesScreen_Controller.inst!;
        Assert.True(game.Host.RunUntil(() => screen.IsListReady, 5f));
        // One more frame runs before anything is measured, so lines and rectangles are not read in
        // the very frame the list became ready.
        game.Host.Step();
        var entries = PromoFixture.Entries<MoreGameItem_Controller>(screen.contentObj!);
        // Checked first, because the loop below would pass on an empty list.
        Assert.Equal(Feed.Length, entries.Count);
        foreach (var entry in entries)
        {
            var install = Install(entry);
            AssertInside(entry.gameName!, Card(entry), install);
            AssertInside(entry.gameDescription!, Card(entry), install);
            // Even the longest description must be held to two lines, and the shortest must still
            // show one.
            Assert.InRange(entry.gameDescription!.Lines.Count, 1, 2);
        }

        screen.CloseThisPopup();
        game.Host.Step();
        game.Manager.Show_Popup(Popups.MoreGamesAdView);
        var grid = AdView_Controller.inst!;
        Assert.True(game.Host.RunUntil(() => grid.IsListReady, 5f));
        game.Host.Step();
        var cells = PromoFixture.Entries<AdViewItem_Controller>(grid.contentObj!.GameObject);
        Assert.Equal(Feed.Length, cells.Count);
        foreach (var cell in cells)
        {
            AssertInside(cell.gameName!, Card(cell), Install(cell));
            // Cells in the grid are stricter than the list: the name must fit on a single line,
            // however long it is.
            Assert.Single(cell.gameName!.Lines);
        }
    }

    [Fact]
    public void Text_in_both_views_is_at_least_eleven_pixels_to_the_cap_in_the_smallest_window()
    {
        using var game = Game(360, 640);
        var font = UiFixture_Font(game);
        // Cap height as a share of the font size. With 0.7, a size of 24 at 0.75 pixels per unit
        // gives 24 * 0.7 * 0.75 = 12.6 px, which passes; at 0.6 pixels per unit it gives 10.08 px,
        // which fails.
        var capEm = font.Metrics.CapHeightUnits / (float)font.Metrics.UnitsPerEm;
        // Guards the measure itself: a wrong metric here would make every height below
        // meaningless.
        Assert.InRange(capEm, 0.5f, 0.9f);
        var checkedTexts = 0;
        foreach (var popup in new[] { Popups.MoregameScreen, Popups.MoreGamesAdView })
        {
            game.Manager.Show_Popup(popup);
            game.Host.Advance(1.5f);
            Component view = popup == Popups.MoregameScreen ? MoreGamesScreen_Controller.inst! : AdView_Controller.inst!;
            foreach (var text in view.GameObject.GetComponentsInChildren<Text>())
            {
                // Empty or hidden texts draw nothing, so their size does not matter and they are
                // not counted.
                if (text.Value.Length == 0 || !text.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                // Screen pixels per canvas unit along the text's own x axis (scale-ins included).
                var rt = (RectTransform)text.Transform;
                var a = rt.TransformPoint(Vector3.Zero);
                var b = rt.TransformPoint(new Vector3(100, 0, 0));
                // The distance between two points 100 units apart takes in the scale of all
                // parents and is not changed by rotation.
                var pixelsPerUnit = Vector3.Distance(a, b) / 100f;
                var cap = text.ResolvedFontSize * capEm * pixelsPerUnit;
                Assert.True(cap >= 11f, $"{popup}: '{text.Value}' has a {cap:0.0} px cap height");
                checkedTexts++;
            }

            if (view is MoreGamesScreen_Controller s)
            {
                s.CloseThisPopup();
            }
            else
            {
                ((AdView_Controller)view).CloseThisPopup();
            }

            game.Host.Step(2);
        }

        // With six games, more than 12 texts must have been measured over both views, so the test
        // cannot pass by finding next to nothing.
        Assert.True(checkedTexts > 2 * Feed.Length, "the views showed too few texts");
    }

    // The interface font, as the views' texts hold it.
    private static FontAsset UiFixture_Font(GameFixture game)
    {
        // Borrows the list screen to reach a loaded font, then closes it and steps twice, so the
        // caller starts with the popup gone. First throws if no text holds a font.
        game.Manager.Show_Popup(Popups.MoregameScreen);
        game.Host.Step();
        var font = MoreGamesScreen_Controller.inst!.GetComponentsInChildren<Text>().First(t => t.Font is not null).Font!;
        MoreGamesScreen_Controller.inst.CloseThisPopup();
        game.Host.Step(2);
        return font;
    }

    private static RectTransform Card(Component entry) => (RectTransform)entry.Transform;

    /// <summary>
    /// Looks only at direct children and throws when none has that name, so renaming the button
    /// breaks these tests.
    /// </summary>
    private static RectTransform Install(Component entry) =>
        (RectTransform)entry.Transform.Children.First(c => c.GameObject.Name == "InstallButton");

    // Every line, measured with the fonts that draw it, lies inside the card and clear of the button.
    private static void AssertInside(Text text, RectTransform card, RectTransform install)
    {
        var rt = (RectTransform)text.Transform;
        var cardRect = card.GetScreenRect();
        var button = install.GetScreenRect();
        var chain = text.Font!.Chain;
        var size = text.ResolvedFontSize;
        // Without this, a text that produced no lines would pass unmeasured.
        Assert.NotEmpty(text.Lines);
        foreach (var (line, baseline) in text.Lines)
        {
            var width = chain.MeasureWidth(line, size);
            // Two opposite corners, top left at the ascender and bottom right at the descender,
            // are enough for text that is not rotated. The line's baseline point is taken as its
            // left end, for right-to-left text too.
            var corners = new[]
            {
                rt.TransformPoint(new Vector3(baseline.X, baseline.Y + chain.Ascender(size), 0)),
                rt.TransformPoint(new Vector3(baseline.X + width, baseline.Y + chain.Descender(size), 0)),
            };
            foreach (var c in corners)
            {
                Assert.True(cardRect.Contains(new Vector2(c.X, c.Y)), $"'{line}' leaves its card");
            }

            var right = MathF.Max(corners[0].X, corners[1].X);
            var top = MathF.Max(corners[0].Y, corners[1].Y);
            var bottom = MathF.Min(corners[0].Y, corners[1].Y);
            // True when the line and the button overlap in height. For a button from 100 to 140, a
            // line from 130 to 150 overlaps and must end at or before the button's left edge,
            // while a line from 140 to 160 may run above it.
            var besideButton = bottom < button.YMax && top > button.Y;
            Assert.False(besideButton && right > button.X, $"'{line}' runs into the install button");
        }
    }
}
