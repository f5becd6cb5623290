using SetPiece.Content;
using SetPiece.Match;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Scenes;

/// <summary>
/// Creates the computer's shooter of a match scene: the articulated figure the keeper and the wall's players share,
/// in its outfield cut and the opponents' kit, with the behaviour that times his run-up to the computer's kicks.
/// Nothing of it collides: the ball, the physics and the judge never meet him.
/// </summary>
internal static class ShooterSceneBuilder
{
    public static ShooterFigure Build(Scene scene)
    {
        GameObject root = scene.CreateObject("ComputerShooter");
        root.SetActive(false);
        Transform[] bones = KeeperFigure.Skeleton(root.transform);
        KeeperFigure.Dress(bones, PlayerKits.Shooter(), keeper: false);
        ShooterFigure figure = root.AddComponent<ShooterFigure>();
        figure.Bones = bones;
        figure.Body = bones[Hips].gameObject;
        figure.BallRadius = MatchSceneBuilder.BallRadius;
        root.SetActive(true);
        return figure;
    }
}
