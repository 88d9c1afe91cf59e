/*
 * Checks what the game registers with the engine for its looks: layer names, icons, the numbered
 * sprites used in rich text, and particle effects. The first test relies on creating a GameSession
 * to do the registration, while the second applies the effect looks straight to particle systems
 * in a bare World.
 */
using Engine;
using Engine.UI;

namespace Zubrano.Tests.Look;

public class GameLooksTests
{
    [Fact]
    public void A_game_session_names_the_games_layers_icons_and_text_sprites_itself()
    {
        using var game = new GameSession(seed: 1);
        Assert.Equal(("Block", "Grid", "Island"), (LayerMask.LayerToName(GameLayers.Block), LayerMask.LayerToName(GameLayers.Grid), LayerMask.LayerToName(GameLayers.Island)));
        Assert.Equal(GameLayers.BlockMask, LayerMask.GetMask("Block"));

        var parsed = new List<TextElement>();
        new RichTextParser().Parse("<sprite=0><sprite=1><sprite=2><sprite=7>♥", true, parsed);
        // Sprite numbers and the plain heart character both resolve to icons, so the text yields
        // Heart twice: from sprite 1 and from ♥.
        Assert.Equal(["Coin", "Heart", "PremiumGem", "Plus", "Heart"], parsed.Select(e => new IconKind(e.Icon).ToString()));
        Assert.All([GameIcons.Coin, GameIcons.Heart, GameIcons.PremiumGem], icon => Assert.True(IconPainter.IsColoured(icon)));
        GameStartup.Register(); // again, as every session and scene does: changes nothing
        Assert.Equal(GameIcons.Coin, IconPainter.Find("Coin"));
    }

    [Fact]
    public void The_games_effects_reuse_their_pools_and_a_merge_pop_takes_its_blocks_colour()
    {
        using var world = new World(1);
        var systems = GameEffects.All.Select(look => look.ApplyTo(new GameObject(world, look.Name).AddComponent<ParticleSystem>())).ToList();
        var capacities = systems.Select(s => s.Capacity).ToList();
        void Bursts()
        {
            for (int round = 0; round < 30; round++)
                foreach (var ps in systems)
                {
                    ps.Play();
                    for (int f = 0; f < 10; f++) ps.Simulate(1f / 60f);
                }
        }
        Bursts(); // warm up
        // The first Bursts call lets pools grow to their working size; after that, one allocated
        // byte on this thread during the second call fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Bursts();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(capacities, systems.Select(s => s.Capacity));

        var red = Color.FromBytes(230, 40, 40);
        var pop = GameEffects.MergePop(systems[0], red);
        Assert.Equal(red, pop.Palette![0]);
        // Two systems given the same look must not share a palette array, or tinting one would
        // recolour the other.
        Assert.NotSame(GameEffects.Blast.ApplyTo(systems[1]).Palette, GameEffects.Blast.ApplyTo(systems[2]).Palette);
    }
}
