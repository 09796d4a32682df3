using System.Globalization;
using System.Numerics;
using Core;
using Engine;

namespace Game.Likes;

/// <summary>
/// Makes the likes bubbles of a level from the "LikesFeedbackPrefab" template and keeps every one it made, under
/// an id. It moves itself into the level scene, so it and its bubbles go when the level is unloaded.
/// </summary>
public class LikesFeedbackCreator : Vrel_Patterns_SingletonMono<LikesFeedbackCreator>
{
    public const string TemplatePath = "LikesFeedbackPrefab";

    // Not reset between levels: ids keep rising across the run.
    static int _idCounter;

    public SceneObject? likesFeedbackTemplate;

    // Room for a level's bubbles from the start: keeping one in play allocates nothing.
    readonly Dictionary<string, LikesFeedback> _likesFeedbacks = new(32, StringComparer.Ordinal);

    public IReadOnlyDictionary<string, LikesFeedback> LikesFeedbacks => _likesFeedbacks;

    /// <summary>Tests start every game afresh.</summary>
    internal static void ResetIds() => _idCounter = 0;

    protected override void UseThisInsteadOfAwake()
    {
        likesFeedbackTemplate = Resources.Load<SceneObject>(TemplatePath);
        if (likesFeedbackTemplate is null) Log.Error($"No template at the resource path \"{TemplatePath}\": likes bubbles cannot be shown.", this);
        MoveToLevelScene();
    }

    // Without a scene loader (a single scene opened on its own) there is no bundle: the creator stays where it is.
    void MoveToLevelScene()
    {
        if (Vrel_SceneManagement_SceneLoader.IsNull || SceneObject.Transform.Parent is not null) return;
        Vrel_SceneManagement_SceneObjectHelper.MoveToScene(SceneObject, SceneType.Level);
    }

    /// <summary>A bubble that pops up with a number, counts up to it and hides itself. The number is likes handed
    /// out (a hit's likes), so it goes into the run's tally.</summary>
    public void DoFeedbackAnim(Vector3 position, int counterValue) => DoFeedbackAnim(position, counterValue, null);

    /// <summary>As <see cref="DoFeedbackAnim(Vector3, int)"/>, showing <paramref name="spare"/> (made by
    /// <see cref="MakeSpare"/>) as the new bubble when it is still there.</summary>
    public void DoFeedbackAnim(Vector3 position, int counterValue, LikesFeedback? spare)
    {
        LikesLedger.Add(counterValue);
        var bubble = Take(spare);
        if (bubble is null) return;
        bubble.SetPosition(position);
        bubble.SetCounter(counterValue);
        bubble.ShowAndHide();
    }

    /// <summary>A bubble to show now: <paramref name="spare"/> (made by <see cref="MakeSpare"/>) when it is still
    /// there, else a new one.</summary>
    public LikesFeedback? Take(LikesFeedback? spare)
    {
        if (spare is null || !IsAlive(spare)) return CreateLikesFeedback();
        string id = "";
        return Adopt(spare, ref id);
    }

    public LikesFeedback? CreateLikesFeedback()
    {
        string id = "";
        return CreateLikesFeedback(ref id);
    }

    /// <summary>A new bubble under <paramref name="id"/>, or under a fresh id when that one is taken; the id used is
    /// written back.</summary>
    public LikesFeedback? CreateLikesFeedback(ref string id)
    {
        if (likesFeedbackTemplate is null) return null;
        id = GetAValidID(id);
        var made = SceneObject.Instantiate(likesFeedbackTemplate, SceneObject.Transform);
        var bubble = made.GetComponent<LikesFeedback>();
        if (bubble is null)
        {
            Log.Error($"The template \"{TemplatePath}\" has no LikesFeedback on its root.", this);
            return null;
        }
        _likesFeedbacks[id] = bubble;
        return _likesFeedbacks[id];
    }

    /// <summary>A bubble made ahead, under no id, for a station or a target to show with <see cref="Adopt"/> at its
    /// first cake: made while the level starts, it costs play nothing. It lives one frame hidden (its animation's
    /// first state), in which its animation and layout are set up, and is put away inactive at that frame's end, so
    /// that it costs no frame either until it is shown. Null when there is no usable template (the caller then makes
    /// its bubble when it needs it, which reports the problem).</summary>
    public LikesFeedback? MakeSpare()
    {
        if (likesFeedbackTemplate is null) return null;
        var made = SceneObject.Instantiate(likesFeedbackTemplate, SceneObject.Transform);
        if (made.GetComponent<LikesFeedback>() is not { } bubble)
        {
            Destroy(made);
            return null;
        }
        if (_settling.Count == 0) StartRoutine(PutAwaySpares());
        _settling.Add(bubble);
        return bubble;
    }

    // Spares made in this frame, put away at its end unless shown first.
    readonly List<LikesFeedback> _settling = new();

    System.Collections.IEnumerator PutAwaySpares()
    {
        yield return Wait.EndOfFrame;
        foreach (var spare in _settling)
            if (IsAlive(spare)) spare.SceneObject.SetActive(false);
        _settling.Clear();
    }

    /// <summary>Keeps a spare bubble under <paramref name="id"/>, or under a fresh id when that one is taken, as
    /// <see cref="CreateLikesFeedback(ref string)"/> keeps a new one; the id used is written back.</summary>
    public LikesFeedback Adopt(LikesFeedback spare, ref string id)
    {
        id = GetAValidID(id);
        _settling.Remove(spare);
        spare.SceneObject.SetActive(true);
        // Shown, it starts as a new bubble does: its number stands at what it is set to in its first frame.
        spare.textCounter?.StartAfresh();
        // Among the creator's children the bubbles stand in the order they were shown, as if made then.
        spare.Transform.SetAsLastSibling();
        _likesFeedbacks[id] = spare;
        return spare;
    }

    string GetAValidID(string id)
    {
        while (true)
        {
            _idCounter++;
            if (!_likesFeedbacks.ContainsKey(id)) return id;
            id = _idCounter.ToString(CultureInfo.InvariantCulture);
        }
    }
}
