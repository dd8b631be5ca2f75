using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The player's ball: bounces on the top layer on a fixed parabola, squashing and stretching; smashes
/// down through the layers while the finger is held; scores, fills the combo gauge, burns, loses on
/// obstacles and wins at the base.
/// </summary>
public sealed partial class Ball : Component
{
    /// <summary>Squashed vertical radius over the radius.</summary>
    public const float MIN_STRETCH = 0.8f;

    /// <summary>Stretched vertical radius over the radius.</summary>
    public const float MAX_STRETCH = 1.2f;

    internal ParticleEffect? fireFx;
    internal Node? comboProgress;
    internal Image? progressIndicator;
    internal RigidBody[] ballParts = [];
    internal Trail? trail;
    internal ParticleEffect? hitFx;
    internal ParticleEffect? burstFx;

    private float bounceY;
    private float v0;
    private float y0;
    private float t;
    private Vector3 oldPos;
    private Vector3 scale;
    private bool safe;
    private float superTime = -1;
    private BallExpression? expression;
    private int totalLayer;
    private int layerCount;
    private (Color, Color, Color)? standardSparks;

    /// <summary>Simulated seconds of the bounce per real second.</summary>
    public float TimeRatio { get; set; } = 2;

    /// <summary>The ball's radius.</summary>
    public float RadiusNorm { get; private set; }

    /// <summary>The squashed vertical radius.</summary>
    public float RadiusMin { get; private set; }

    /// <summary>The stretched vertical radius.</summary>
    public float RadiusMax { get; private set; }

    /// <summary>The skin model, a child of the ball.</summary>
    public Node? Model { get; private set; }

    /// <summary>What the ball is doing.</summary>
    public BallState State { get; private set; } = BallState.Freeze;

    /// <summary>Protected: always with the safe tuning value, else while the flag is set.</summary>
    public bool Safe
    {
        get => Cfg.Safe || safe;
        set => safe = value;
    }

    /// <summary>True while the ball burns.</summary>
    public bool Burning => superTime > 0;

    /// <summary>The combo gauge, 0..1.</summary>
    public float ComboProgress
    {
        get => progressIndicator?.FillAmount ?? gauge;
        private set
        {
            gauge = Math.Clamp(value, 0f, 1f);
            if (progressIndicator is not null)
                progressIndicator.FillAmount = gauge;
        }
    }

    private float gauge;

    /// <summary>The height the ball bounces on now.</summary>
    public float BounceY => bounceY;

    private static Config Cfg => Config.Instance!;

    private string BallAssetName => Profile.Instance?.BallSkin?.ballAsset ?? "";

    private float Height => Node.LocalPosition.Y;

    private void SetHeight(float y) => Node.LocalPosition = Node.LocalPosition with { Y = y };

    /// <summary>Builds the ball for the run: radii, skin model, pieces and trail.</summary>
    public void Init()
    {
        var gameplay = Gameplay.Instance!;
        totalLayer = gameplay.Level?.Layers.Count ?? 0;
        ComboProgress = 0;
        comboProgress?.SetActive(false);
        var radius = Cfg.BallRadius;
        RadiusNorm = radius;
        RadiusMin = MIN_STRETCH * radius;
        RadiusMax = MAX_STRETCH * radius;

        var skin = Profile.Instance?.BallSkin;
        var modelTemplate = string.IsNullOrEmpty(BallAssetName) ? null : Engine.Resources.Load<Node>(BallAssetName);
        if (Model is not null)
            Engine.Destroy(Model);
        Model = modelTemplate is null ? null : Engine.Instantiate(modelTemplate, Node);
        if (Model is not null)
        {
            Model.LocalScale = Vector3.One;
            Model.LocalPosition = Vector3.Zero;
        }
        Node.LocalScale = new Vector3(2 * RadiusNorm);
        expression = Model?.GetComponent<BallExpression>();

        var partMaterial = skin is null ? null : Engine.Resources.Load<Material>("Materials/" + skin.material);
        var random = Engine.Random;
        foreach (var part in ballParts)
        {
            part.Node.SetActive(false);
            part.DetectCollisions = false;
            var renderer = part.Node.GetComponent<MeshRenderer>();
            if (renderer is not null && partMaterial is not null)
                renderer.Material = partMaterial;
            part.Node.LocalRotation = RandomRotation(random);
        }

        if (trail is not null)
        {
            trail.StartWidth = 1.6f * radius;
            trail.EndWidth = 0.5f * radius;
            PaintTrail(Profile.Instance?.Theme?.look);
            trail.Clear();
        }
    }

    /// <summary>The sparks of a bounce off an obstacle take the first two burst colours (none: their own), and a
    /// broken ring bursts into shards of them (none: it does not).</summary>
    public void PaintSparks(Color[] burst)
    {
        if (burstFx is not null)
            burstFx.Palette = burst;
        if (hitFx is null)
            return;
        standardSparks ??= (hitFx.StartColor, hitFx.StartColor2, hitFx.EndColor);
        var (start, start2, end) = standardSparks.Value;
        hitFx.StartColor = burst.Length > 0 ? burst[0] : start;
        hitFx.StartColor2 = burst.Length > 1 ? burst[1] : burst.Length > 0 ? burst[0] : start2;
        hitFx.EndColor = burst.Length > 0 ? burst[^1] with { A = 0 } : end;
    }

    /// <summary>Colours the trail: the skin's colour, fading into the theme's trail colour where it has one.</summary>
    public void PaintTrail(ThemeLook? look)
    {
        if (trail is null)
            return;
        var color = Profile.Instance?.BallSkin?.color ?? Color.White;
        trail.StartColor = color;
        trail.EndColor = (look?.trail ?? color) with { A = 0 };
    }

    private static Quaternion RandomRotation(RandomSource random)
    {
        // Uniform over all rotations.
        float u1 = random.Value, u2 = random.Value * MathF.Tau, u3 = random.Value * MathF.Tau;
        float a = MathF.Sqrt(1 - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    /// <summary>Launches a fresh bounce from the current top layer.</summary>
    public void Play()
    {
        scale = Node.LocalScale;
        bounceY = Gameplay.Instance!.Level.BouncePositionY;
        Jump(false);
        var p = Node.LocalPosition;
        oldPos = new Vector3(p.X, bounceY + RadiusMin, p.Z);
        State = BallState.GoingUp;
        expression?.ExpressUp();
    }

    /// <summary>Stops every motion.</summary>
    public void Stop() => State = BallState.Freeze;

    /// <summary>Drops the protection and ends the smash.</summary>
    public void StopSmashing()
    {
        safe = false;
        FinishSmashing();
    }

    /// <summary>Starts a smash at the current height.</summary>
    public void Smash()
    {
        var stretched = 2 * RadiusMax;
        Node.LocalScale = new Vector3(4 * RadiusNorm - stretched, stretched, 4 * RadiusNorm - stretched);
        State = BallState.Smashing;
    }

    private void Jump(bool low)
    {
        y0 = bounceY + RadiusMin;
        var h = low ? Cfg.JumpHeightLow : Cfg.JumpHeight;
        var g = Cfg.Gravity;
        v0 = g == 0 ? 0 : MathF.Sqrt(2 * h / MathF.Abs(g)) * g;
        t = 0;
    }

    private float Step()
    {
        t += Time.SmoothDeltaTime * TimeRatio;
        oldPos = Node.LocalPosition;
        var y = y0 + v0 * t - 0.5f * Cfg.Gravity * t * t;
        SetHeight(y);
        return y - oldPos.Y;
    }

    private void UpdateStretch()
    {
        var ratio = v0 == 0 ? 0 : MathF.Abs((v0 - Cfg.Gravity * t) / v0);
        var a = RadiusNorm + (RadiusMax - RadiusNorm) * ratio;
        scale = new Vector3(4 * RadiusNorm - 2 * a, 2 * a, 4 * RadiusNorm - 2 * a);
        Node.LocalScale = scale;
    }
}
