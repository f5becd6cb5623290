namespace SetPiece.Ads;

/// <summary>Ties the ad manager's large bottom banner to its object: asked for when the object shows, destroyed when it hides.</summary>
public sealed class BigBanner : Behaviour
{
    public override void OnEnable() => AdManager.instance?.RequestBottomBanner();

    // one still waiting for the network's start is dropped too
    public override void OnDisable() => AdManager.instance?.RemoveBottomBanner();
}
