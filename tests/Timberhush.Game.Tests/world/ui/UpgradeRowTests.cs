/*
 * Checks what an upgrade row shows after its buttons, locked state or name and icon are set. The
 * constructor makes two rows for each test: one from the scene's own builder, and a helper row put
 * together by hand with a second arrow and a second after value. The tests call the row's show
 * methods directly and read active flags and texts straight away; only the icon's bounce needs the
 * host to run frames.
 */
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;
using static Timberhush.Game.UIContent;

namespace Timberhush.Game.Tests.World.Ui;

/// <summary>The row widget as the scene builds it: which buttons, values and prices a refresh leaves shown.</summary>
public class UpgradeRowTests : CoreTestBase
{
    readonly UIContent row;
    readonly HelperUIContent helperRow;

    public UpgradeRowTests()
    {
        var canvas = SceneUi.Canvas("Test", 1).GetComponent<RectTransform>()!;
        row = HudBuilder.UpgradeRow(canvas, "Row", 0, true, () => { }, () => { }, () => { });
        var go = new GameObject("HelperRow");
        helperRow = go.AddComponent<HelperUIContent>();
        // Ad and Ticket are left out and no button gets a price text, so this row also serves the
        // cases of a missing type and a missing label.
        foreach (var type in new[] { ButtonType.Purchase, ButtonType.Upgrade, ButtonType.Max })
            helperRow.buttons.Add(new ButtonWithPrice { type = type, buttonObj = new GameObject(type.ToString()).AddComponent<Button>() });
        helperRow.Arrow = new GameObject("Arrow");
        helperRow.Arrow2 = new GameObject("Arrow2");
        helperRow.to_txt = new GameObject("To").AddComponent<TextLabel>();
        helperRow.to_txt2 = new GameObject("To2").AddComponent<TextLabel>();
    }

    /// <summary>
    /// A type the row lacks counts as hidden too, because a null anywhere in the chain is not equal
    /// to true.
    /// </summary>
    static bool Shown(UIContent r, ButtonType t) => r.Find(t)?.buttonObj?.gameObject.activeSelf == true;

    [Fact]
    public void The_max_button_hides_every_other_button_and_the_after_values()
    {
        row.ShowAdButton(ButtonType.Ad, true);
        row.ShowAdButton(ButtonType.Ticket, true);
        // The ad and ticket buttons were switched on just before, so this call has something to
        // hide besides the purchase and upgrade buttons.
        row.ShowButton(ButtonType.Max, "1.2K");
        Assert.Equal(new[] { false, false, true, false, false },
            new[] { ButtonType.Purchase, ButtonType.Upgrade, ButtonType.Max, ButtonType.Ad, ButtonType.Ticket }.Select(t => Shown(row, t)));
        Assert.False(row.Arrow!.activeSelf);
        Assert.False(row.to_txt!.gameObject.activeSelf);
        Assert.Equal("1.2K", row.Find(ButtonType.Max)!.priceText!.text);

        row.ShowButton(ButtonType.Upgrade, "500");
        Assert.True(row.Arrow.activeSelf && row.to_txt.gameObject.activeSelf);

        helperRow.ShowButton(ButtonType.Max, "");
        Assert.False(helperRow.Arrow!.activeSelf || helperRow.Arrow2!.activeSelf || helperRow.to_txt2!.gameObject.activeSelf);
        helperRow.ShowButton(ButtonType.Upgrade, "");
        Assert.True(helperRow.Arrow2!.activeSelf && helperRow.to_txt2!.gameObject.activeSelf);
    }

    [Fact]
    public void A_type_the_row_lacks_hides_every_button_and_a_button_without_a_price_text_still_shows()
    {
        // No entry in the list matches Ticket, so the active button ends as null instead of
        // staying on an earlier one.
        helperRow.ShowButton(ButtonType.Ticket, "9");
        Assert.Null(helperRow.activeButton);
        Assert.All(helperRow.buttons, b => Assert.False(b.buttonObj!.gameObject.activeSelf));
        helperRow.ShowAdButton(ButtonType.Ad, true);
        Assert.Null(helperRow.adButton);

        helperRow.ShowButton(ButtonType.Purchase, "1.0K");
        Assert.True(Shown(helperRow, ButtonType.Purchase));
        helperRow.Locked();
        Assert.Equal("--", helperRow.to_txt!.text);
        Assert.Equal("--", helperRow.to_txt2!.text);
    }

    [Fact]
    public void A_second_refresh_restarts_the_icons_bounce_from_scale_one()
    {
        row.SetNameAndIcon("Blade power");
        host.RunFor(0.1f);
        var icon = row.Icon!.transform;
        Assert.True(icon.localScale.X > 1.01f);
        // No frame runs between this call and the check, so the scale must return to one inside
        // the call itself and not on the next update.
        row.SetNameAndIcon("Blade power");
        Assert.Equal(Vector3.One, icon.localScale);
        host.RunFor(row.bounceDuration + 0.1f);
        Assert.Equal(1f, icon.localScale.X, 3);
        Assert.Equal("Blade power", row.Name_txt!.text);
    }
}
