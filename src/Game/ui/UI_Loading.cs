using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>
/// The loading overlay with a rotating hint: up while a stage launches and while the garage's backdrop loads; the
/// first hint changes after 5 s and then every 7 s. With <see cref="timeForDisable"/> it takes itself away after
/// that long.
/// </summary>
public class UI_Loading : Behaviour, ILoadingScreen
{
    public static UI_Loading? instance;

    /// <summary>Car pictures, all hidden whenever the overlay comes up.</summary>
    public GameObject?[] ImgsCar = [];
    public Text? text_hits;
    /// <summary>Localized hint terms.</summary>
    public string[] hits = [];
    public float timer = 7f;
    public float tempTimer = 5f;
    /// <summary>Seconds after which the overlay hides itself; 0 for never.</summary>
    public float timeForDisable;
    public bool isTimerForDisable;

    // The hints are looks only: they draw from their own source, so a seeded run's game choices stay as they were.
    private static readonly Random HintRandom = new();

    protected override void Awake()
    {
        Debug.Log("UI_Loading.Awake()");
        instance = this;
        LiveRegistry.Register(this);
        EventsController.envStartLoading.AddListener(OnEnvStartLoading);
        EventsController.envEndLoading.AddListener(OnEnvEndLoading);
        isTimerForDisable = timeForDisable > 0f;
    }

    protected override void Start()
    {
        // Under the result window the overlay would hide with it: it stands beside it instead.
        var parent = transform.parent;
        if (parent is not null && parent.name == "Result") transform.SetParent(parent.parent, false);
    }

    protected override void OnDestroy()
    {
        EventsController.envStartLoading.RemoveListener(OnEnvStartLoading);
        EventsController.envEndLoading.RemoveListener(OnEnvEndLoading);
        LiveRegistry.Unregister(this);
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        SetHit();
        foreach (var img in ImgsCar) Widgets.Show(img, false);
    }

    public void OnEnvStartLoading()
    {
        Debug.Log("UI_Loading.OnEnvStartLoading()");
        gameObject.SetActive(true);
    }

    public void OnEnvEndLoading()
    {
        Debug.Log("UI_Loading.OnEnvEndLoading()");
        gameObject.SetActive(false);
    }

    public void ShowLoading() => gameObject.SetActive(true);

    public void HideLoading() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (isTimerForDisable)
        {
            timeForDisable -= Time.deltaTime;
            if (timeForDisable <= 0f)
            {
                gameObject.SetActive(false);
                return;
            }
        }
        tempTimer -= Time.deltaTime;
        if (tempTimer >= 0f) return;
        tempTimer = timer;
        SetHit();
    }

    public void SetHit()
    {
        if (!text_hits.Alive()) return;
        text_hits.text = hits.Length == 0 ? "" : Locale.GetTermUpper(hits[HintRandom.Next(hits.Length)]);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
