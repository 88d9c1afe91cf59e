/*
 * Builds the chip once, as a rounded panel with an icon and a label inside it, then wires both
 * into a BalanceIndicator on the panel's own object and returns that indicator to the caller.
 */
using System.Numerics;
using Morvath.UI;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The coin balance chip: a coin icon and the short balance text, kept current by its <see cref="BalanceIndicator"/>.</summary>
public static class CoinBalanceView
{
    public static BalanceIndicator Build(Transform parent, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        var chip = UiBuild.RoundedPanel(parent, "CoinBalance", UiBuild.Panel, 40f, Color.White);
        chip.RectTransform.Place(anchor, new Vector2(270f, 88f), position, pivot);
        var icon = UiBuild.Icon(chip.Transform, "CoinIcon", GameIcons.Coin, Color.White);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(10f, 0f), new Vector2(0f, 0.5f));
        var amount = UiBuild.Label(chip.Transform, "Amount", "0", 54f, UiBuild.Ink, TextAnchor.MiddleCenter, UiFontFace.Rounded);
        // The icon ends at 10 + 72 = 82, so a left inset of 86 keeps the text 4 units clear of it
        // and leaves 270 - 86 - 14 = 170 units for the digits.
        amount.RectTransform.Stretch(left: 86f, right: 14f);
        amount.WordWrap = false;
        var indicator = chip.GameObject.AddComponent<BalanceIndicator>();
        indicator._text = amount;
        indicator.coinIcon = icon.GameObject;
        return indicator;
    }
}
