namespace SetPiece.Engine.Services;

/// <summary>One world's advert networks, read through <see cref="AdServices"/>.</summary>
internal sealed class AdServiceState
{
    public IMobileAds? Mobile;
    public IVideoAds? Video;
    public bool AdvertFree;
}
