namespace Nightcell.Platform;

/// <summary>
/// A view of the scene from its object, looking along the object's forward (+Z). The enabled camera
/// with the highest depth draws to the screen; a camera with a <see cref="TargetTexture"/> draws into
/// that named texture instead, which materials can show (a monitor in the world).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.05f;
    public float Far { get; set; } = 150f;
    public float Depth { get; set; }
    public Rgba ClearColor { get; set; } = new(0.01f, 0.01f, 0.015f, 1f);
    /// <summary>Name of the render target this camera fills; null draws to the screen.</summary>
    public string? TargetTexture { get; set; }
    public int TargetWidth { get; set; } = 512;
    public int TargetHeight { get; set; } = 288;

    /// <summary>A soft spot light that sits on the camera and points where it looks (the hero's torch).</summary>
    public bool Flashlight { get; set; }
    public Rgba FlashlightColor { get; set; } = new(1f, 0.92f, 0.78f);
    public float FlashlightIntensity { get; set; } = 1.4f;
    public float FlashlightRange { get; set; } = 14f;
    /// <summary>Full cone angle in degrees; the edge fades over the outer quarter.</summary>
    public float FlashlightAngle { get; set; } = 55f;

    protected override void OnEnable() => RenderScene.Add(RenderScene.Of(World).Cameras, this);
    protected override void OnDisable() => RenderScene.Of(World).Cameras.Remove(this);
}

public enum LightKind { Point }

/// <summary>A local lamp: light falls off to nothing at <see cref="Range"/>. The nearest eight to the camera are drawn.</summary>
public sealed class Light : Component
{
    public LightKind Type { get; set; } = LightKind.Point;
    public Rgba Color { get; set; } = new(1f, 0.85f, 0.6f);
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 6f;

    protected override void OnEnable() => RenderScene.Add(RenderScene.Of(World).Lights, this);
    protected override void OnDisable() => RenderScene.Of(World).Lights.Remove(this);
}

/// <summary>A scene's mood: ambient light and distance fog. The most recently enabled one wins.</summary>
public sealed class RenderSettings : Component
{
    public Rgba AmbientColor { get; set; } = new(0.06f, 0.06f, 0.08f);
    public Rgba FogColor { get; set; } = new(0.02f, 0.02f, 0.03f);
    /// <summary>Exponential-squared fog density per metre; 0 is no fog.</summary>
    public float FogDensity { get; set; } = 0.06f;

    protected override void OnEnable() => RenderScene.Add(RenderScene.Of(World).Settings, this);
    protected override void OnDisable() => RenderScene.Of(World).Settings.Remove(this);
}

public enum TextAnchor3D { Left, Center, Right }

/// <summary>Text standing in the world on its object's XY plane, readable from a camera looking along +Z.</summary>
public sealed class TextMesh3D : Component, IColorTarget
{
    public string Text { get; set; } = "";
    /// <summary>Height of one line in world units.</summary>
    public float CharacterSize { get; set; } = 0.25f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAnchor3D Alignment { get; set; } = TextAnchor3D.Center;
    /// <summary>Lit texts take the lamps and the torch; unlit ones glow (signs, notes in the dark read badly otherwise).</summary>
    public bool Lit { get; set; }
    public bool Visible { get; set; } = true;

    protected override void OnEnable() => RenderScene.Add(RenderScene.Of(World).Texts, this);
    protected override void OnDisable() => RenderScene.Of(World).Texts.Remove(this);
}
