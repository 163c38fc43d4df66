using Lexaro.Data;

namespace Lexaro.Messages;

/// <summary>Announces that a level-range task was completed. Stored with the task's authored fields.</summary>
public sealed class NewGameTaskCompletedMessage : BaseMessage
{
    public const string TOPIC_NAME = "NewGameTaskCompleted";

    public GameTask? completedTask;

    public NewGameTaskCompletedMessage(string topic, GameTask? completedTask)
        : base(topic)
    {
        this.completedTask = completedTask;
    }
}
