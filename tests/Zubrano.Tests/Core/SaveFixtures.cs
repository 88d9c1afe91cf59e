using Engine;

// Persisted fields of every kind the save file holds, beside the game's own; and two classes whose marked fields
// must be ignored (wrong namespace, not a component).
namespace Morvath
{
    public sealed class SaveTestFixture : Component
    {
        [Save(7)] public static byte SmallNumber = 7;
        [Save(-3L)] private static long _bigNumber = -3;
        [Save(0.5)] public static double Ratio = 0.5;
        [Save("hello")] public static string? Title = "hello";
        [Save(new[] { 1.5f, 2.5f })] public static float[] Weights = [1.5f, 2.5f];
        [Save(new[] { true, false, true })] public static bool[] Flags = [true, false, true];
        [Save(0, arrayLength: 4)] public static int[] Slots = new int[4];
        [Save(0)] public static uint Converted;
        [Save(1), DeprecatedSave] public static int Retired = 1;

        public static long BigNumber { get => _bigNumber; set => _bigNumber = value; }
    }

    public static class NotAComponentFixture
    {
        [Save(5)] public static int Ignored = 5;
    }
}

namespace Morvath.Elsewhere
{
    public sealed class OtherNamespaceFixture : Component
    {
        [Save(5)] public static int Ignored = 5;
    }
}
