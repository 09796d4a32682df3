using Engine.Rendering;

namespace Core;

/// <summary>One variant of a feedback: its words and their colour.</summary>
[Serializable]
public class Vrel_FeedbackSystem_FeedbackData
{
    public string feedback = "";
    public Color color = Color.White;
}
