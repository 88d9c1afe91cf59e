/*
 * Builds the records card and fills it with figures computed by PlayerRecords. Build creates the
 * fixed layout and keeps the value text that Row returns for each record. Refresh then writes the
 * current numbers into those texts. Nothing here listens for changes, so the figures stay as they
 * were until Refresh is called again.
 */
using System.Globalization;
using System.Numerics;
using Morvath;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The leaderboard tab: the player's own records from local data (levels won, islands built, best streak).</summary>
public sealed class RecordsPanel : Component
{
    public Text levelsWon = null!, islandsBuilt = null!, bestStreak = null!, currentStreak = null!;
    /// <summary>
    /// Build puts only the title in this list; the captions, values and note keep the colours they
    /// are created with.
    /// </summary>
    public List<Text> inks = new();

    public static RecordsPanel Build(Transform parent)
    {
        var card = UiBuild.RoundedPanel(parent, "Records", UiBuild.Panel, 56f, Color.White);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 1060f), new Vector2(0f, 40f));
        var panel = card.GameObject.AddComponent<RecordsPanel>();
        var trophy = UiBuild.Icon(card.Transform, "Trophy", MenuIcons.Trophy, Color.White);
        trophy.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        var title = UiBuild.Label(card.Transform, "Title", "Your records", 78f, UiBuild.Ink, face: UiFontFace.Rounded);
        panel.inks.Add(title);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -230f), new Vector2(0.5f, 1f));
        panel.levelsWon = Row(card.Transform, 0, "Levels won");
        panel.islandsBuilt = Row(card.Transform, 1, "Islands built");
        panel.bestStreak = Row(card.Transform, 2, "Best win streak");
        panel.currentStreak = Row(card.Transform, 3, "Current streak");
        var note = UiBuild.Label(card.Transform, "Note", "Kept on this device", 38f, new Color(0.17f, 0.18f, 0.26f, 0.55f));
        note.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(800f, 60f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        return panel;
    }

    /// <summary>
    /// Returns the value text rather than the row, as that is the part Refresh rewrites; it reads
    /// "0" until then.
    /// </summary>
    private static Text Row(Transform card, int i, string caption)
    {
        var row = UiBuild.RoundedPanel(card, caption, UiBuild.PanelShade, 30f);
        row.ShadowColor = Color.Clear;
        // Each row starts 160 below the one before, so the four tops are at -360, -520, -680 and
        // -840.
        row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800f, 140f), new Vector2(0f, -360f - 160f * i), new Vector2(0.5f, 1f));
        var label = UiBuild.Label(row.Transform, "Caption", caption, 50f, UiBuild.Ink, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(left: 40f, right: 260f);
        var value = UiBuild.Label(row.Transform, "Value", "0", 68f, UiBuild.Accent, TextAnchor.MiddleRight, UiFontFace.Rounded);
        value.RectTransform.Stretch(left: 500f, right: 40f);
        return value;
    }

    public void Refresh()
    {
        // The count matters only once all islands are unlocked, when it is added to the island
        // index: 5 islands and index 2 give 7, while before that index 2 gives 2. With no
        // controller the 0 passed here is raised to 1 in that sum.
        int islands = IslandController.Exists ? IslandController.Instance.IslandCount : 0;
        // The invariant culture keeps the number text independent of the device's language
        // settings.
        levelsWon.Value = PlayerRecords.LevelsWon.ToString(CultureInfo.InvariantCulture);
        islandsBuilt.Value = PlayerRecords.IslandsBuilt(islands).ToString(CultureInfo.InvariantCulture);
        bestStreak.Value = PlayerRecords.BestWinStreak.ToString(CultureInfo.InvariantCulture);
        currentStreak.Value = PlayerRecords.WinStreak.ToString(CultureInfo.InvariantCulture);
    }
}
