namespace SetPiece.Scenes;

/// <summary>The empty stadium behind the shell's screens: no wall, no ball on the spot, the camera swinging slowly.</summary>
internal static class StadiumBackdrop
{
    public static MatchSceneParts Build(Scene scene, bool emptyPitch = true)
    {
        MatchSceneParts stadium = MatchSceneBuilder.Build(scene);
        if (stadium.MainCamera.GetComponent<LookAtTarget>() is { } look) look.enabled = false;
        stadium.MainCamera.AddComponent<BackdropOrbit>();
        if (!emptyPitch) return stadium;
        foreach (GameObject player in stadium.WallPlayers) player.SetActive(false);
        stadium.Ball.SetActive(false);
        stadium.BallShadow.gameObject.SetActive(false);
        return stadium;
    }
}
