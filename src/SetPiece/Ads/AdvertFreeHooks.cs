using SetPiece.Modes;

namespace SetPiece.Ads;

/// <summary>Lives as long as an advert-free run and empties the advert seams when the run ends.</summary>
internal sealed class AdvertFreeHooks : Behaviour
{
    public override void OnDestroy()
    {
        if (AdHooks.RewardsWithoutAdverts) AdHooks.Clear();
    }
}
