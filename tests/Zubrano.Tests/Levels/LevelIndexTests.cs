/*
 * Checks which list position a level index maps to, also once it runs past the end of the list,
 * and which difficulty texts mark a level as hard.
 */
using Morvath;

namespace Zubrano.Tests;

public class LevelIndexTests
{
    /// <summary>
    /// Past the end, the expected positions cycle from 20 to count - 1: index 180 of 100 gives (180
    /// - 20) % 80 + 20 = 20.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(19, 100, 19)]
    [InlineData(20, 100, 20)]
    [InlineData(99, 100, 99)]
    [InlineData(100, 100, 20)]
    [InlineData(101, 100, 21)]
    [InlineData(180, 100, 20)]
    [InlineData(25, 24, 21)]   // 24 entries: 20–23 loop
    [InlineData(5, 3, 2)]      // 20 entries or fewer: the whole list loops
    [InlineData(20, 20, 0)]
    public void Level_index_maps_to_a_list_position(int index, int count, int position) =>
        Assert.Equal(position, LevelManagerMulti.MapIndex(index, count));

    [Theory]
    [InlineData("hard", true)]
    [InlineData("Hard", true)]
    [InlineData("HARD", true)]
    [InlineData("normal", false)]
    [InlineData("", false)]
    public void Hard_levels_are_marked_ignoring_case(string difficulty, bool hard) =>
        Assert.Equal(hard, new LevelEntry { Difficulty_Level = difficulty }.IsHard);
}
