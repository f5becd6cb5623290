namespace SetPiece.Ads;

/// <summary>Which platform's ids the video network components pick; every platform but the iPhone takes the Android ones.</summary>
internal static class AdPlatform
{
    public const string IPhonePlayer = "IPhonePlayer";

    public static bool IsIPhone => Application.platform == IPhonePlayer;

    public static bool Online => Application.internetReachability != NetworkReachability.NotReachable;
}
