namespace Quarn;

/// <summary>Base of everything sent over the <see cref="MessageBus"/>.</summary>
public abstract class Message;

/// <summary>A message about one chapter.</summary>
public abstract class ChapterMessage : Message
{
    public ChapterIndex ChapterIndex { get; set; }
}
