/*
 * Holds the fixed table of features a level can introduce and finds them by the name level files
 * use. Building the table also registers the icons: each entry of All goes through F, which hands
 * a drawing method to IconPainter and keeps the returned IconKind in the record. This runs once,
 * when the class's static state is initialised; Find and Names only read the finished list.
 */
using Engine.UI;

namespace Zubrano;

/// <summary>A feature a level can introduce: the name level files use, what the popup says, and its icon.</summary>
public sealed record Feature(string Name, string Title, string Text, IconKind Icon);

/// <summary>The features in the order the game unlocks them; level files name them with "newFeature".</summary>
public static class FeatureCatalog
{
    /// <summary>
    /// Each entry needs a name of its own: Find stops at the first match, so a second entry with
    /// the same name could not be reached through it.
    /// </summary>
    public static IReadOnlyList<Feature> All { get; } =
    [
        F("propeller", "Propeller", "Merge 6 or more blocks to make a propeller: it flies off to clear a block you need.", FeatureIcons.Propeller),
        F("bomb", "Bomb", "Merge 9 or more blocks to make a bomb: tap it to blast everything around it.", FeatureIcons.Bomb),
        F("colorBomb", "Colour bomb", "Use power-ups to charge the meter: a full meter drops a colour bomb.", FeatureIcons.ColourBomb),
        F("ice", "Ice", "Merge next to a frozen block to crack its ice; two cracks set it free.", FeatureIcons.Ice),
        F("web", "Spider web", "Webbed blocks cannot move: merge next to them to cut them loose.", FeatureIcons.Web),
        F("crate", "Crate", "Crates hold their cell: break them with merges beside them; a coloured crate opens only to its own number.", FeatureIcons.Crate),
        F("giftBox", "Gift box", "Open gift boxes with merges next to them to find what is inside.", FeatureIcons.GiftBox),
        F("popcorn", "Popcorn", "Popcorn pops when you merge beside it — and more of it pops up.", FeatureIcons.Popcorn),
        F("balloon", "Balloon", "Balloons drop in with the new blocks: one merge beside them pops them.", FeatureIcons.Balloon),
        F("lightBulb", "Light bulb", "Light the bulbs up with merges next to them.", FeatureIcons.LightBulb),
        F("pinata", "Piñata", "Hit the piñata again and again until it bursts with sweets.", FeatureIcons.Pinata),
        F("plant", "Plant", "Every second hit makes the plant bloom: collect its flowers.", FeatureIcons.Plant),
        F("cupboard", "Cupboard", "Open the cupboard doors to reach what is stored inside.", FeatureIcons.Cupboard),
        F("curtain", "Curtain", "Collect blocks of the curtain's number anywhere on the board to draw it open.", FeatureIcons.Curtain),
        F("toyHead", "Toy head", "Toy heads never break: every merge beside one sends a head flying to the goal.", FeatureIcons.ToyHead),
        F("birdCage", "Bird cage", "Bring the bird cage down to the bottom row to set the bird free.", FeatureIcons.BirdCage),
        F("boosters", "Boosters", "Stuck? The hammer, the dice and the other boosters help out.", FeatureIcons.Booster),
        F("vault", "Vault", "Merge beside the vault to wear its lock down: when the lock breaks, the vault swings open.", BlockerIcons.Vault),
    ];

    /// <summary>
    /// The name serves twice, as the level-file name and as part of the icon's key: "ice" registers
    /// its drawing as "Feature.ice". Renaming a feature changes both.
    /// </summary>
    private static Feature F(string name, string title, string text, IconDrawer draw) =>
        new(name, title, text, IconPainter.Register("Feature." + name, draw, coloured: true));

    /// <summary>The feature of that level-file name (case as written), or null.</summary>
    public static Feature? Find(string name)
    {
        // String == compares ordinally, so "ice" is found but "Ice" is not and gives null, as does
        // a null name.
        foreach (var f in All)
            if (f.Name == name) return f;
        return null;
    }

    /// <summary>
    /// Joined anew at each read, in the order of All, starting "propeller, bomb, colorBomb".
    /// </summary>
    public static string Names => string.Join(", ", All.Select(f => f.Name));
}
