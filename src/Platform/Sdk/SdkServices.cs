using Backroad.Platform.Loop;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The running engine's outside services, each behind its interface. Each is the local stand-in, made on first
/// use, unless a build or a test sets another. Reach them with <c>SdkServices.Current</c>.
/// </summary>
public sealed class SdkServices
{
    private readonly Engine engine;
    /// <summary>
    /// This field and those below stay null until the property is first read or set, so an unused
    /// service costs nothing.
    /// </summary>
    private IAdNetwork? adNetwork;
    private IAnalytics? analytics;
    private ISocialNetwork? socialNetwork;
    private IGameServices? gameServices;
    private IBillboardAds? billboardAds;
    private IStore? store;
    private ILocalNotifications? localNotifications;
    private IPlatformSignIn? platformSignIn;
    private IProblemReporter? problemReporter;
    private IDeviceInfo? deviceInfo;
    private ILinkOpener? linkOpener;
    private ICloudSave? cloudSave;

    private SdkServices(Engine engine) => this.engine = engine;

    /// <summary>
    /// Looked up afresh on each read, so it follows a change of the current engine.
    /// </summary>
    public static SdkServices Current => Of(Engine.Current);

    public static SdkServices Of(Engine engine)
    {
        var s = engine.GetService<SdkServices>();
        if (s is null) engine.SetService(s = new SdkServices(engine));
        return s;
    }

    public IAdNetwork AdNetwork { get => adNetwork ??= new StandInAdNetwork(engine); set => adNetwork = value; }
    public IAnalytics Analytics { get => analytics ??= new StandInAnalytics(engine); set => analytics = value; }
    public ISocialNetwork SocialNetwork { get => socialNetwork ??= new StandInSocialNetwork(engine); set => socialNetwork = value; }
    public IGameServices GameServices { get => gameServices ??= new StandInGameServices(engine); set => gameServices = value; }
    public IBillboardAds BillboardAds { get => billboardAds ??= new StandInBillboardAds(); set => billboardAds = value; }
    public IStore Store { get => store ??= new StandInStore(engine); set => store = value; }
    public ILocalNotifications LocalNotifications { get => localNotifications ??= new StandInLocalNotifications(); set => localNotifications = value; }
    public IPlatformSignIn PlatformSignIn { get => platformSignIn ??= new StandInPlatformSignIn(engine); set => platformSignIn = value; }
    public IProblemReporter ProblemReporter { get => problemReporter ??= new StandInProblemReporter(engine); set => problemReporter = value; }
    public IDeviceInfo DeviceInfo { get => deviceInfo ??= new StandInDeviceInfo(engine); set => deviceInfo = value; }
    /// <summary>The web-page opener; the window sets the desktop's, everything else keeps the stand-in.</summary>
    public ILinkOpener LinkOpener { get => linkOpener ??= new StandInLinkOpener(); set => linkOpener = value; }
    public ICloudSave CloudSave { get => cloudSave ??= new StandInCloudSave(engine); set => cloudSave = value; }
}
