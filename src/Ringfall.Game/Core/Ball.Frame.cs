/*
 * Drives the ball frame by frame as a state machine: it rises, falls and squashes on a ring until
 * a held finger turns the bounce into a smash through the rings. While smashing, each ring reached
 * goes through the contact rules, which break it, bounce the ball, or end the run as won or lost.
 * Broken rings fill a combo gauge that first gives protection and, when full, a timed burn that
 * breaks obstacles too. The gauge is updated after the state's work, and frames that end early
 * leave it as it was.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

public sealed partial class Ball
{
    /// <summary>One frame of the ball: the current state's work, then the gauge.</summary>
    public void UpdateFrame()
    {
        switch (State)
        {
            case BallState.Freeze:
                return;
            case BallState.GoingUp:
                // A negative step means the rise is over. A finger held at that point starts the
                // smash from the top of the bounce, unless SafeInCombo is set, in which case the
                // ball falls first.
                if (Step() < 0)
                {
                    if (Gameplay.Instance!.Touched && !Cfg.SafeInCombo)
                    {
                        Smash();
                        return;
                    }
                    State = BallState.Falling;
                    expression?.ExpressDown();
                }
                UpdateStretch();
                break;
            case BallState.Falling:
                if (Step() < 0)
                    Fall();
                UpdateStretch();
                break;
            case BallState.Bouncing:
                UpdateBouncing();
                break;
            case BallState.Smashing:
                if (!UpdateSmashing())
                    return;
                break;
        }
        UpdateGauge();
    }

    /// <summary>
    /// Handles the stretch around contact with the ring at bounceY. Above RadiusMax the ball is
    /// clear of it, and only upward movement hands over to GoingUp; below RadiusMin it is put back
    /// to that height and jumps; in between it is squashed.
    /// </summary>
    private void UpdateBouncing()
    {
        var d = Step();
        var y = Height;
        if (y > bounceY + RadiusMax)
        {
            UpdateStretch();
            if (d > 0)
            {
                State = BallState.GoingUp;
                expression?.ExpressUp();
            }
            return;
        }
        if (y < bounceY + RadiusMin)
        {
            SetHeight(bounceY + RadiusMin);
            Jump(false);
        }
        // The squash keeps width plus height at 4 * RadiusNorm. At a height of RadiusNorm over the
        // ring the ball is round, 2 by 2 in units of RadiusNorm; at 0.8 it is 1.6 high and 2.4
        // wide.
        var b = 2 * (Height - bounceY);
        Node.LocalScale = new Vector3(4 * RadiusNorm - b, b, 4 * RadiusNorm - b);
    }

    // Returns false when the frame's update ended in a contact rule.
    private bool UpdateSmashing()
    {
        var gameplay = Gameplay.Instance!;
        var level = gameplay.Level;
        // A slow frame can carry the ball past more than one ring: each ring it reached meets the contact rules
        // in turn, as it would at a quicker frame rate, so the ball never sinks through rings still standing.
        while (level.BouncePositionY > Height - RadiusMin)
        {
            // True means the top ring was broken, so the loop tests the next one down; every other
            // outcome has already changed the state or ended the run, and the ball must not move
            // further this frame.
            if (!Contact(gameplay, level))
                return false;
        }
        // SmashSpeed counts rings per second and LayerStep turns that into height: at 30 rings a
        // second, a frame of 1/60 s moves the ball half a ring. Contacts at the new height are
        // judged on the next frame.
        SetHeight(Height - Cfg.SmashSpeed * Time.SmoothDeltaTime * Cfg.LayerStep);
        var camera = gameplay.CameraController;
        // Only ever lowers the target, keeping it within 5 above the ball, and leaves the camera
        // alone once it is at 7 or below.
        if (camera is not null && camera.Node.Position.Y > 7 && camera.Target > Height + 5)
            camera.Target = Height + 5;
        return true;
    }

    // The contact rules while smashing; false when the frame ends here.
    private bool Contact(Gameplay gameplay, Level level)
    {
        var top = level.TopLayer;
        if (top is null)
        {
            safe = false;
            FinishSmashing();
            comboProgress?.SetActive(false);
            gameplay.Win();
            return false;
        }
        var held = gameplay.Touched;
        var fragment = top.HitFragment;
        // A gap counts as glass. Held, the ball breaks through and goes on; released, it breaks
        // this one ring and bounces.
        if (fragment is null || fragment.Type == FragmentType.Glass)
        {
            if (held)
            {
                BreakTopLayer();
                return true;
            }
            safe = false;
            // The bounce is set up before the ring goes, so bounceY is still the height of the
            // ring being broken; Fall later reads the lower one.
            FinishSmashing();
            BreakTopLayer();
            return false;
        }
        // On an obstacle the order of the tests decides: letting go always bounces, then a burn
        // breaks through, then lack of protection loses, and what remains is a protected bounce.
        if (!held)
        {
            safe = false;
            FinishSmashing();
            return false;
        }
        if (Burning)
        {
            BreakTopLayer();
            return true;
        }
        if (!Safe)
        {
            comboProgress?.SetActive(false);
            gameplay.Lose();
            return false;
        }
        ProtectedBounce(gameplay, top);
        return false;
    }

    /// <summary>
    /// An obstacle hit under protection costs no run. With Cfg.Safe it empties the whole gauge, and
    /// without SafeInCombo the protection is used up as well, so the next hit can lose.
    /// </summary>
    private void ProtectedBounce(Gameplay gameplay, Layer top)
    {
        top.Punch();
        if (Cfg.Safe)
        {
            if (GameSettings.Instance is not { ReducedMotion: true })
                hitFx?.Play();
            var camera = gameplay.CameraController;
            if (camera is not null)
                camera.StartRoutine(camera.IEShake(0.25f, 0.1f, 10));
            Utils.Instance?.VibrateMedium();
            SoundManager.Instance?.PlaySFX("dead", 1);
            ComboProgress = 0;
            comboProgress?.SetActive(false);
        }
        FinishSmashing();
        if (!Cfg.SafeInCombo)
            safe = false;
    }

    private void FinishSmashing()
    {
        var gameplay = Gameplay.Instance!;
        State = BallState.Bouncing;
        bounceY = gameplay.Level.BouncePositionY;
        Jump(gameplay.Touched && !Cfg.SafeInCombo);
        var camera = gameplay.CameraController;
        if (camera is not null && camera.Node.Position.Y > 7)
            camera.Target = gameplay.Level.BouncePositionY + 2;
    }

    private void Fall()
    {
        var gameplay = Gameplay.Instance!;
        var level = gameplay.Level;
        // Still falling until the lower edge, taken at RadiusMax, reaches the top ring.
        if (Height - RadiusMax > level.BouncePositionY)
            return;
        Utils.Instance?.VibrateLight();
        State = BallState.Bouncing;
        // The fall may end on a lower ring than the one the jump left (a release over glass breaks the ring
        // it jumps from): bounce on the ring that is there now.
        bounceY = level.BouncePositionY;
        expression?.ExpressBounce();
        var top = level.TopLayer;
        // With every ring broken, landing on the base ends the level whether the finger is held or not:
        // a ball let go after the last ring would otherwise bounce on the base until the next press.
        if (top is null && gameplay.IsPlaying)
        {
            safe = false;
            comboProgress?.SetActive(false);
            gameplay.Win();
            return;
        }
        // Landing on an obstacle loses only with the finger held and no protection; with the
        // finger up the ball simply bounces on it.
        if (top is not null && top.HitFragment is { Type: FragmentType.Obstacle } && gameplay.Touched && !Safe)
        {
            comboProgress?.SetActive(false);
            gameplay.Lose();
        }
    }

    /// <summary>
    /// Scores the top ring, feeds the gauge and then removes it. Called from the contact rules
    /// only, for held and released breaks alike.
    /// </summary>
    private void BreakTopLayer()
    {
        var gameplay = Gameplay.Instance!;
        var level = gameplay.Level;
        var config = Cfg;
        layerCount++;
        if (Burning)
        {
            gameplay.Score += 1;
            if (config.ShowScore && layerCount >= config.ShowScoreLayers)
            {
                gameplay.ShowScoreEffect(2 * layerCount, true);
                layerCount = 0;
            }
        }
        else
        {
            gameplay.Score += 2;
            if (config.ShowScore && layerCount >= config.ShowScoreLayers)
            {
                gameplay.ShowScoreEffect(layerCount, false);
                layerCount = 0;
            }
        }
        // TopVisible is read before the ring is removed. With a totalLayer of 50, the announcement
        // comes on the break made while TopVisible is 40.
        if (totalLayer == level.TopVisible + 10)
            EventManager.Instance?.Annouce(EventType.AvaibleItem, null);
        if (!Burning)
        {
            // With SuperCombo at 4 each ring adds 0.25, so the fourth in a row starts the burn,
            // provided the gauge has not dimmed in between. Rings broken during a burn add
            // nothing.
            ComboProgress += 1f / config.SuperCombo;
            if (ComboProgress >= 1)
            {
                superTime = config.SuperComboDuration;
                comboProgress?.SetActive(true);
                if (progressIndicator is not null)
                    progressIndicator.Color = new Color(1, 0, 0, 1);
                if (GameSettings.Instance is not { ReducedMotion: true })
                    fireFx?.Play();
                SoundManager.Instance?.PlaySFX("combo", 1);
                SoundManager.Instance?.PlayFire(true);
            }
            else if (ComboProgress >= config.LightComboThreshold)
            {
                if (comboProgress is { ActiveSelf: false })
                    comboProgress.SetActive(true);
                // A release over glass also breaks a ring, just after its caller cleared the
                // protection; without this test that break would grant it again.
                if (gameplay.Touched)
                    safe = true;
            }
        }
        level.BreakTopLayer();
        // Only a theme with burst colours bursts (the first theme's rings break as they always did).
        if (burstFx is { Palette.Length: > 0 })
            burstFx.Play();
        gameplay.pitch += 0.1f;
        SoundManager.Instance?.PlaySFX("jump", gameplay.pitch);
    }

    private void UpdateGauge()
    {
        var config = Cfg;
        if (Burning)
        {
            superTime -= Time.SmoothDeltaTime;
            // During a burn the gauge shows the time left: 1.5 s of a 3 s burn reads 0.5.
            ComboProgress = superTime / config.SuperComboDuration;
            if (superTime <= 0)
            {
                fireFx?.Stop();
                comboProgress?.SetActive(false);
                if (progressIndicator is not null)
                    progressIndicator.Color = new Color(1, 1, 1, 1);
                // A finger still down when the burn ends keeps protection, so an obstacle met
                // right afterwards does not lose at once.
                safe = Gameplay.Instance!.Touched;
                SoundManager.Instance?.PlayFire(false);
                ComboProgress = 0;
            }
            return;
        }
        // Smashing holds the gauge still; in the other states it drains at a steady rate. At a
        // ComboDimSpeed of 0.5, a gauge of 0.4 is empty after 0.8 s.
        if (State != BallState.Smashing && ComboProgress > 0)
        {
            var next = ComboProgress - config.ComboDimSpeed * Time.SmoothDeltaTime;
            if (next <= 0)
            {
                ComboProgress = 0;
                comboProgress?.SetActive(false);
            }
            else
            {
                ComboProgress = next;
            }
        }
    }

    /// <summary>Makes the ball whole again after a lost run.</summary>
    public void Revive()
    {
        State = BallState.Bouncing;
        Jump(false);
        Model?.SetActive(true);
        // Undoes Explode: the parts go back to the centre and are hidden, as the whole model is
        // shown again.
        foreach (var part in ballParts)
        {
            part.Node.LocalPosition = Vector3.Zero;
            part.Node.SetActive(false);
        }
    }

    /// <summary>Shatters the ball into its parts, which fall onto the top ring.</summary>
    public void Explode()
    {
        var level = Gameplay.Instance?.Level;
        // Does nothing while the ball is protected or when no ring is left for the parts to land
        // on.
        if (Safe || level?.TopLayer is null)
            return;
        Model?.SetActive(false);
        // Gives the top ring a collider for the loose parts to hit.
        level.TopLayer.AddCollider();
        var random = Engine.Random;
        foreach (var part in ballParts)
        {
            part.Node.LocalPosition = new Vector3(0, 1, 0);
            part.Node.SetActive(true);
            part.DetectCollisions = true;
            // The upward push outweighs the sideways one, at least 150 against at most 80 on each
            // axis, so the parts fly up before they scatter.
            part.AddForce(new Vector3(random.Range(-80f, 80f), random.Range(150f, 200f), random.Range(-80f, 80f)));
            var k = random.Range(60, 120);
            part.AddTorque(new Vector3(k, k, k));
        }
        SoundManager.Instance?.PlaySFX("broken", 1);
    }
}
