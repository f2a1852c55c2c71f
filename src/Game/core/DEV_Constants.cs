namespace Backroad.Core;

/// <summary>Build switches read by the outside-service layer.</summary>
public static class DEV_Constants
{
    /// <summary>The advertisement manager uses the test advertisement units.</summary>
    public static bool USE_TEST_AD_UNITS = false;

    /// <summary>The backend accepts a server certificate equal to the pinned one; while false it accepts none.</summary>
    public static bool ALLOW_SSL_CERT = true;

    /// <summary>The analytics SDK is started.</summary>
    public static bool DO_DEV_TO_DEV = true;

    /// <summary>The billboard advertisements stay; false removes their objects.</summary>
    public static bool DO_BILLBOARD_ADS = true;

    [StaticReset]
    private static void ResetStatics()
    {
        USE_TEST_AD_UNITS = false;
        ALLOW_SSL_CERT = true;
        DO_DEV_TO_DEV = true;
        DO_BILLBOARD_ADS = true;
    }
}
