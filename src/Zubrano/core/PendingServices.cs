// Minimal first-run behaviour of services whose full versions are being written alongside
// (save file, analytics, lives, audio, haptics). Replaced wholesale when those land.
using Morvath.Audio;
using Zubrano.Engine;

namespace Morvath
{
    /// <summary>
    /// Both methods have empty bodies, so a call such as the one in LevelManager.Build returns at
    /// once and writes nothing to disk.
    /// </summary>
    public static class Save
    {
        public static void Load() { }
        public static void SaveGame() { }
    }

    public enum HapticType { SelectionChange, Light, Medium, Heavy, Success, Warning, Failure, Rigid, Soft }

    public sealed class AudioManager : Singleton<AudioManager>
    {
        /// <summary>
        /// Play reads neither this field nor its own arguments, so a change here is not heard.
        /// </summary>
        public float mergePitch = 0.5f;
        public void Play(AudioItemType itemType, float volume = 1f, bool dontModifyPitch = false) { }
    }

    public sealed class HapticManager : Singleton<HapticManager>
    {
        public void Play(HapticType type) { }
    }

    public sealed class LivesManager : Component
    {
        /// <summary>
        /// A constant: ConsumeLife changes nothing, so a caller that checks for zero lives never
        /// finds them used up.
        /// </summary>
        public int Lives => 5;
        public void ConsumeLife() { }
    }
}

namespace Morvath.Audio
{
    /// <summary>
    /// Values follow the order of the names: 0 for Pop, 1 for Collect and so on. Inserting a name
    /// in the middle renumbers those after it; adding one at the end does not.
    /// </summary>
    public enum AudioItemType
    {
        Pop, Collect, Confetti, LevelComplete, LevelFail, Tap, CoinCollect, Combo, Place, CashRegisterClose,
        Snap, Coin, WoodPieces, WoodExplosion, MetalPieces, MetalExplosion, IcePieces, IceBreaks, Hat, Flower,
        SpiderWeb, Popcorn, Rock, Pinata, Glass, PowerUp, ColorBomb, ColorBombCharge, BaloonPop, LightBulb,
    }
}

namespace Morvath
{
    /// <summary>
    /// Events are accepted and dropped: the bodies are empty and return nothing, so callers can
    /// send one at any point of a level.
    /// </summary>
    public static class Analytics
    {
        public static void SendLevelStartEvent(int levelIndex, int moveCounter, int heartAmount) { }
        public static void SendLevelCompleteEvent(int levelIndex, double levelTimer, int eventMoveCounter, int remainingMoveCount) { }
        public static void SendLevelFailEvent(int levelIndex, string reason, int heartAmount) { }
        public static void SendMoveCounterEvent(int levelIndex, int moveCounter) { }
        public static void SendOutOufLives(int levelIndex, int heartAmount) { }
        public static void SendUnnecessaryMoveEvent(int levelIndex, int a1, string n1, int a2, string n2, int a3, string n3, int a4, string n4) { }
    }

    public static class CrashAnalyticsController
    {
        public static void LevelCompleted(int levelIndex) { }
    }
}
