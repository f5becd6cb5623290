using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>Starts the mobile network on its first frame; nothing follows its completion.</summary>
public sealed class MainScene : Behaviour
{
    public override void Start()
    {
        try
        {
            AdServices.Mobile?.Initialize(null);
        }
        catch (Exception e)
        {
            Log.Warning("ads: the mobile network did not start: " + e.Message);
        }
    }
}
