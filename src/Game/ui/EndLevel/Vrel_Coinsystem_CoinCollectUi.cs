using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>
/// Coins picked up in the world fly to the coin counter as UI coins: each starts where the pick-up shows on the
/// screen, glides to the counter over 1 s while it grows to the counter's size, and on arrival hands its coins
/// to the counters.
/// </summary>
public class Vrel_Coinsystem_CoinCollectUi : Vrel_EventSystem_EventListener
{
    public const float FlightSeconds = 1f;

    public SceneObject? coinTemplate;
    public RectTransform? coinCounter;

    public override void SubscribeEvents() => Vrel_Events_Coin_CoinCollectEvent.Subscribe((Action<Vector3, int>)OnCollectCoin);

    public override void UnsubscribeEvents() => Vrel_Events_Coin_CoinCollectEvent.Unsubscribe((Action<Vector3, int>)OnCollectCoin);

    public void OnCollectCoin(Vector3 worldPosition, int coinsToAdd)
    {
        if (coinTemplate is null || coinCounter is null) return;
        var coin = SceneObject.Instantiate(coinTemplate, Transform);
        coin.SetActive(true);
        var rect = coin.GetComponent<RectTransform>() ?? coin.AddComponent<RectTransform>();
        var camera = Vrel_Input_InputManager.Instance.MainCam;
        if (camera is not null)
        {
            var screen = camera.WorldToScreenPoint(worldPosition);
            rect.ScreenPosition = new Vector2(screen.X, screen.Y);
        }
        Tween.To(rect, static o => ((RectTransform)o).ScreenPosition, static (o, p) => ((RectTransform)o).ScreenPosition = p,
            coinCounter.ScreenPosition, FlightSeconds).SetEase(Ease.Linear);
        rect.SizeTo(coinCounter.Size, FlightSeconds).OnComplete(() =>
        {
            Vrel_Events_Coin_UpdateCoinEvent.Send(coinsToAdd);
            EngineObject.Destroy(coin);
        });
    }
}
