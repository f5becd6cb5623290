using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>A light source. A directional light shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in metres.</summary>
    public float range { get; set; } = 10f;

    public float spotAngle { get; set; } = 30f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The directional light that shades the scene: the brightest enabled one, or null.</summary>
    public static Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (Light l in RenderRegistry.Lights)
                if (l.type == LightType.Directional && (best == null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }

    public override void OnEnable() => RenderRegistry.Add(this);

    public override void OnDisable() => RenderRegistry.Remove(this);
}
