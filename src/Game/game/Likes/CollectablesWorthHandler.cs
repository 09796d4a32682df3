using Core;
using Engine;
using Game.CakeItems;
using Game.CollectableManagement;

namespace Game.Likes;

/// <summary>
/// The worth of the carried stack: the sum of the carried cakes' values, taken every frame (a station changes a
/// cake's value without changing the stack) and shown on the worth panel.
/// </summary>
public class CollectablesWorthHandler : Vrel_EventSystem_EventListener
{
    public Vrel_UIComponents_GenericText? likesWorthPanel;

    // Room for a long stack from the start: refilled on every change of the stack, it then never grows in play.
    readonly List<CakeItemsController> _cakeItemsControllers = new(64);
    readonly CounterText _text = new();
    CollectableHolder? _collectableHolder;
    // Set by every change of the stack; the cakes are looked up again at the next read, so a cut of many cakes
    // searches the stack once rather than once per cake.
    bool _stale;
    // The cakes' worth changes counted when the worth was last summed.
    int _summedAt = -1;

    public int CurrentWorth { get; private set; }

    public IReadOnlyList<CakeItemsController> CakeItemsControllers
    {
        get
        {
            FindCakesIfStale();
            return _cakeItemsControllers;
        }
    }

    protected override void Awake()
    {
        _collectableHolder = GetComponent<CollectableHolder>();
        EconomyRunCounters.Register();
        SetPanel(0);
    }

    public override void SubscribeEvents()
    {
        if (_collectableHolder is not null) _collectableHolder.CollectablesUpdated += OnCollectablesUpdated;
    }

    public override void UnsubscribeEvents()
    {
        if (_collectableHolder is not null) _collectableHolder.CollectablesUpdated -= OnCollectablesUpdated;
    }

    void OnCollectablesUpdated() => _stale = true;

    void FindCakesIfStale()
    {
        if (!_stale) return;
        _stale = false;
        _summedAt = -1;
        _cakeItemsControllers.Clear();
        // The controllers in the holder's subtree on active objects, as a walk of that subtree finds them, but
        // from the world's few cakes rather than through every object of every carried cake.
        var holder = Transform;
        var awoken = CakeItemsController.Awoken(World.Current);
        for (int i = 0; i < awoken.Count; i++)
        {
            var cake = awoken[i];
            if (!cake.IsDestroyed && cake.SceneObject.ActiveInHierarchy && cake.Transform.IsChildOf(holder)) _cakeItemsControllers.Add(cake);
        }
    }

    protected override void Update()
    {
        FindCakesIfStale();
        // The sum stands until a cake's worth or the stack changes.
        int version = WorthChanges.Version;
        if (version == _summedAt)
        {
            SetPanel(CurrentWorth);
            return;
        }
        _summedAt = version;
        int worth = 0;
        for (int i = 0; i < _cakeItemsControllers.Count; i++)
        {
            var cake = _cakeItemsControllers[i];
            if (cake) worth += cake.GetCurrentValue();
        }
        CurrentWorth = worth;
        SetPanel(worth);
    }

    void SetPanel(int worth)
    {
        if (likesWorthPanel is not null) likesWorthPanel.text = _text.Get("", worth, abbreviate: false);
    }
}
