/*
 * Lets a board stand idle until the hint pulses, then checks that a tap and the preference both
 * silence it. The waits lie on either side of the six-second limit: 5.8 seconds shows nothing, and
 * 0.4 more passes it.
 */
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class IdleHintTests
{
    [Fact]
    public void After_six_idle_seconds_the_biggest_group_pulses_until_the_next_tap_and_never_during_a_merge()
    {
        using var game = TestGame.Start(["2 2 5 1", "3 3 3 1"]);
        var hint = game.World.FindObjectOfType<IdleHint>()!;
        game.RunSeconds(5.8);
        Assert.Empty(hint.Pulsing);
        game.RunSeconds(0.4);
        // Three 3s outnumber the pair of 2s.
        Assert.Equal([BlockTiers.Three, BlockTiers.Three, BlockTiers.Three], hint.Pulsing.Select(b => b.blockTier));

        game.TapCell(3, 0);                            // a merge of the 1s: the hint stops and waits again
        Assert.Empty(hint.Pulsing);
        game.RunSeconds(1.0);
        Assert.Empty(hint.Pulsing);

        game.Context.Prefs.SetInt(TutorialPrefs.IdleHints, 0);
        Assert.True(game.RunUntilSettled());
        game.RunSeconds(7);
        Assert.Empty(hint.Pulsing);                   // switched off
    }
}
