namespace SetPiece.Ads;

/// <summary>Ties the ad manager's large bottom banner to its object: asked for when the object shows, destroyed when it hides.</summary>
public sealed class BigBanner : Behaviour
{
    public override void OnEnable() => AdManager.instance?.RequestBottomBanner();

    public override void OnDisable()
    {
        if (AdManager.instance is { BottomView: not null } manager) manager.RemoveBottomBanner();
    }
}
