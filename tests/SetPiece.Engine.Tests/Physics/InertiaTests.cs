using System.Numerics;

namespace SetPiece.Engine.Tests.Physics;

public class InertiaTests
{
    /// <summary>
    /// Torque turns a body by the inertia of a solid sphere, 2/5·m·r²: the ball's own 11 cm sphere, or a 0.5 m
    /// sphere for a body without one. Impulse applies at once, Force through the next step.
    /// </summary>
    [Theory]
    [InlineData(true, ForceMode.Impulse, 0.001f, 0.001f / (0.4f * 0.43f * 0.11f * 0.11f))]
    [InlineData(true, ForceMode.Force, 0.01f, 0.01f / (0.4f * 0.43f * 0.11f * 0.11f) * PhysicsBed.Dt)]
    [InlineData(false, ForceMode.Impulse, 0.1f, 0.1f / (0.4f * 2f * 0.5f * 0.5f))]
    [InlineData(false, ForceMode.Force, 1f, 1f / (0.4f * 2f * 0.5f * 0.5f) * PhysicsBed.Dt)]
    public void AddTorque_OnABodyWithOrWithoutASphere_TurnsItByTheSphereInertia(bool withSphere, ForceMode mode, float torque, float expected)
    {
        using GameHost host = PhysicsBed.NewHost();
        Rigidbody body;
        if (withSphere) body = PhysicsBed.Ball(Vector3.Zero, Vector3.Zero, gravity: false);
        else
        {
            body = new GameObject("Bare").AddComponent<Rigidbody>();
            body.mass = 2f;
            body.useGravity = false;
            body.angularDrag = 0f;
        }
        host.Run(1);

        body.AddTorque(new Vector3(0f, torque, 0f), mode);
        host.Run(1);

        Assert.Equal(expected, body.angularVelocity.Y, expected * 1e-4f);
        Assert.Equal(0f, body.angularVelocity.X);
    }
}
