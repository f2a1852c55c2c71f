using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;

namespace Backroad.Services;

/// <summary>Starts the analytics service with the application id and secret key of the build's settings.</summary>
public class DevToDevController : Behaviour
{
    public string appIdAndroid = "";
    public string secretKeyAndroid = "";
    public string appIdIOS = "";
    public string secretKeyIOS = "";
    public string appId = "";
    public string secretKey = "";
    public bool log;

    protected override void Awake()
    {
        var s = ServiceSettings.Current.analytics;
        // Values left empty on the object come from the settings file; a key never lives in code or content scenes.
        if (appIdAndroid.Length == 0) appIdAndroid = s.appIdAndroid;
        if (secretKeyAndroid.Length == 0) secretKeyAndroid = s.secretKeyAndroid;
        if (appIdIOS.Length == 0) appIdIOS = s.appIdIOS;
        if (secretKeyIOS.Length == 0) secretKeyIOS = s.secretKeyIOS;
        log |= s.log;
        var sdk = SdkServices.Current.Analytics;
        sdk.SetLogging(log);
        appId = appIdAndroid;
        secretKey = secretKeyAndroid;
        if (DEV_Constants.DO_DEV_TO_DEV) sdk.Initialize(appId, secretKey);
    }
}
