using System.Globalization;
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Tweening;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>
/// The stage's coin counter: each collected coin flies pooled icons to the counter; an icon's arrival counts one
/// coin. Icons are made once, when the manager is created, and reused.
/// </summary>
public class CoinsManager : Behaviour
{
    public static CoinsManager? instance;

    /// <summary>Where every flight ends, as an anchored position from the centre of the coin layer.</summary>
    public static readonly Vector2 FlightTarget = new(583f, 234f);

    public Text? coinUIText;
    public Text? coinUITextExtraTimeWindow;
    public GameObject? animatedCoinPrefab;
    public Transform? coinsParent;
    public Transform? target;
    public int maxCoins;
    public float minAnimDuration = 0.5f;
    public float maxAnimDuration = 0.9f;
    public Ease easeType = Ease.InBack;
    public float spread;
    public Vector3 targetPosition;
    public int _c;
    public int amountPerCoinObj = 1;

    private readonly Queue<GameObject> coinsQueue = new();

    public int Coins
    {
        get => _c;
        set
        {
            _c = value;
            WriteTexts();
        }
    }

    /// <summary>Icons waiting in the pool.</summary>
    public int IdleCoins => coinsQueue.Count;

    protected override void Awake()
    {
        instance = this;
        EventsController.collect.AddListener(OnCollect);
        if (target.Alive()) targetPosition = target.position;
        if (!animatedCoinPrefab.Alive()) return;
        for (var i = 0; i < maxCoins; i++)
        {
            var coin = Instantiate(animatedCoinPrefab, coinsParent ?? transform, false);
            coin.SetActive(false);
            coinsQueue.Enqueue(coin);
        }
    }

    protected override void Start() => Invoke(nameof(Setup), 1f);

    protected override void OnDestroy() => EventsController.collect.RemoveListener(OnCollect);

    /// <summary>A pickup that carries silver or gold flies its coins to the counter, once (the trigger raises once).</summary>
    public void OnCollect(Trigger trigger)
    {
        if (trigger.triggerType == TriggerType.Collect && (trigger.silver > 0 || trigger.gold > 0)) AddCoins(trigger.transform.position);
    }

    public void Setup() => WriteTexts();

    public void AddCoins(Vector3 collectedCoinPosition) => Animate(collectedCoinPosition, amountPerCoinObj);

    public void Animate(Vector3 collectedCoinPosition, int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            // With every icon in flight the coin still counts; only its flight is left out.
            if (coinsQueue.Count == 0)
            {
                Arrive(null);
                continue;
            }
            var coin = coinsQueue.Dequeue();
            coin.SetActive(true);
            var rt = coin.GetComponent<RectTransform>();
            if (rt is null)
            {
                Arrive(coin);
                continue;
            }
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = Vector2.Zero;
            var duration = GameRandom.Range(minAnimDuration, maxAnimDuration);
            rt.TweenAnchorPos(FlightTarget, duration).SetEase(easeType).OnComplete(() => Arrive(coin));
        }
    }

    private void Arrive(GameObject? coin)
    {
        if (coin.Alive())
        {
            coin.SetActive(false);
            coinsQueue.Enqueue(coin);
        }
        if (LevelController.instance.Alive()) LevelController.instance.coins_Curr++;
        Coins = _c + 1;
    }

    private void WriteTexts()
    {
        var level = LevelController.instance;
        var text = level.Alive()
            ? level.coins_Curr.ToString(CultureInfo.InvariantCulture) + "/" + level.coins_Max.ToString(CultureInfo.InvariantCulture)
            : _c.ToString(CultureInfo.InvariantCulture);
        if (coinUIText.Alive()) coinUIText.text = text;
        if (coinUITextExtraTimeWindow.Alive()) coinUITextExtraTimeWindow.text = text;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
