namespace Lexaro.Messages;

/// <summary>Left for the home screen after a won puzzle when the rate-app dialog may be offered.</summary>
public sealed class GoodTimeToRateAppMessage : BaseMessage
{
    public const string TOPIC_NAME = "GoodTimeToRateApp";

    public GoodTimeToRateAppMessage()
        : base(TOPIC_NAME)
    {
    }
}
