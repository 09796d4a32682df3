using System.Collections;
using Core;
using Engine;
using Engine.Animation;
using Game.CakeItems;
using Game.Integrations;
using Game.Likes;

namespace Game.CakeStations;

/// <summary>
/// Puts one more item of <see cref="cakeItemType"/> on every cake that passes, as it enters
/// (<see cref="processItemsContinuously"/>) or as it leaves, and counts the likes it hands out on a bubble above
/// it, shown when the first cake is served (made, hidden, while the level starts, so that serving allocates
/// nothing). Its animation's bool <see cref="boolName"/> is true while cakes stream in.
/// </summary>
public class CakeItemAddingStation : CakeItemStation
{
    public CakeItemType cakeItemType;
    public List<CakeItemsController> CakeItemsToProcess = new();
    public bool processItemsContinuously;
    public Animator? animator;
    public string boolName = "doAnim";
    [ValueRange(0)] public float animCheckTime = 0.2f;
    public SceneObject? likesCounterPosition;

    float _lastCakeEnterTime = float.NegativeInfinity;
    LikesFeedback? _likesFeedback;
    LikesFeedback? _spareBubble;

    /// <summary>The station's bubble, once a cake has been served.</summary>
    public LikesFeedback? LikesCounter => _likesFeedback;

    /// <summary>Raised after each cake is served, with the likes it gained (0 when it had no hidden item of this type).</summary>
    public static event Action<CakeItemAddingStation, CakeItemsController, int>? CakeServed;

    protected override void Start()
    {
        EconomyRunCounters.Register();
        // The list may come from the level's file, empty and without room: room for a few cakes at once.
        if (CakeItemsToProcess.Capacity < 4) CakeItemsToProcess.Capacity = 4;
        // The creator reads its bubble template when it is first reached, and the bubble is made: here, while the
        // level starts, rather than in the frame of the first cake served.
        _spareBubble = LikesFeedbackCreator.Instance.MakeSpare();
        StartRoutine(AddAnimation());
    }

    public override void OnCakeItemControllerEntered(CakeItemsController cakeItemsController)
    {
        CakeItemsToProcess.Add(cakeItemsController);
        _lastCakeEnterTime = Time.Elapsed;
        if (processItemsContinuously) ProcessCakeItems();
    }

    public override void OnCakeItemControllerExited(CakeItemsController cakeItemsController)
    {
        // A cake served on entry has left the list already, so it is not served twice.
        if (!CakeItemsToProcess.Remove(cakeItemsController)) return;
        ActivateCakeItemsAndSetValue(cakeItemsController);
    }

    public virtual void ProcessCakeItems()
    {
        for (int i = 0; i < CakeItemsToProcess.Count; i++) ActivateCakeItemsAndSetValue(CakeItemsToProcess[i]);
        CakeItemsToProcess.Clear();
    }

    void ActivateCakeItemsAndSetValue(CakeItemsController cake)
    {
        if (!cake) return;
        int before = cake.GetCurrentValue();
        cake.ActivateCakeItem(cakeItemType);
        int gain = cake.GetCurrentValue() - before;
        var counter = GetLikesFeedback();
        counter?.SetCounter(gain + counter.TargetValue);
        LikesLedger.Add(gain);
        GameSounds.Play(GameSound.StationServe);
        CakeServed?.Invoke(this, cake, gain);
    }

    LikesFeedback? GetLikesFeedback()
    {
        if (_likesFeedback is not null) return _likesFeedback;
        _likesFeedback = LikesFeedbackCreator.Instance.Take(_spareBubble);
        _spareBubble = null;
        if (_likesFeedback is null) return null;
        var at = likesCounterPosition ?? SceneObject;
        _likesFeedback.SetPosition(at.Transform.Position);
        _likesFeedback.Show();
        return _likesFeedback;
    }

    public virtual IEnumerator AddAnimation()
    {
        bool playing = false;
        while (true)
        {
            bool streaming = Vrel_Utility_MathUtility.IsEqual(_lastCakeEnterTime, Time.Elapsed, animCheckTime);
            if (streaming != playing)
            {
                animator?.SetBool(boolName, streaming);
                playing = streaming;
            }
            yield return null;
        }
    }
}
