using Engine;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>The short note over the board when it is shuffled for free because no tap could act.</summary>
public sealed class ShuffleNote : Component
{
    public const string Message = "No moves left: shuffling!";
    public PingMessage message = null!;

    public static ShuffleNote Build(World world)
    {
        var canvas = Canvas.Create(world, "ShuffleNote", sortOrder: 2);
        var note = canvas.GameObject.AddComponent<ShuffleNote>();
        note.message = PingMessage.Build(canvas.Transform, "ShuffleMessage", Message);
        return note;
    }

    public void Show() => message.Ping();

    public bool Showing => message.IsRising;
}
