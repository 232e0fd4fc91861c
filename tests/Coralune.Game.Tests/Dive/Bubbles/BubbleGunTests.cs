/*
 * Checks the bubble gun from input to effect: the diver's lock, the delayed start and stop of
 * emitter, aim, kick-back and sound, and the fading of the sound loop. GunArena adds a receiver
 * and a gun to a full dive arena and gathers the state that a switch changes in one tuple.
 * SetFireEnabled changes part of that state at once and the rest after a wait, so the tests step
 * frames between the call and the check. The audio tests need no arena and work on a bare host or
 * on the sound files alone.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Dive.Bubbles;

public class BubbleGunTests
{
    /// <summary>
    /// Order matters here: the equipment gets its level first, then the gun is built from the
    /// diver's rig, then the gun and the HUD are injected, and only then do frames run.
    /// </summary>
    private sealed class GunArena : IDisposable
    {
        public GunArena()
        {
            Arena = new DiveArena();
            var database = new EquipmentDataBase();
            // The database holds this single level, so the equipment has the gun allowed from the
            // start.
            database.equipmentStates.Add(new EquipmentStateData
            {
                CanUseBubbleGun = true, BubbleGunFirerateLevel = 4, BubbleGunAccuracyLevel = 4, DashesMaxAmount = 3, DashStamina = 100,
            });
            Arena.Equipment.SetEquipmentDataBase(database);
            Reciever = BubbleGunFactory.BuildReceiver();
            DiverRig rig = Arena.Rig;
            Rig = BubbleGunFactory.BuildGun(rig.Figure.RightHand, Reciever, rig.Camera, rig.OrbitCamera, rig.Controller, rig.Player,
                rig.Figure.CharacterAnimator, rig.Hud.SwipeZone);
            Arena.Resolver.InjectGameObject(Rig.Root);
            Arena.Resolver.InjectGameObject(rig.Hud.Canvas.GameObject);
            Arena.Host.Frames(2);
        }

        public DiveArena Arena { get; }

        public BurstedBubblesReciever Reciever { get; }

        public BubbleGunRig Rig { get; }

        public BubbleGunAutomatic Gun => Rig.Gun;

        public MyPlayer Player => Arena.Rig.Player;

        /// <summary>
        /// The first two values change within SetFireEnabled, the other four together after the
        /// wait. Comparing the whole tuple shows a switch that comes too early or alone.
        /// </summary>
        public (bool LookAt, bool Locked, bool Emitting, bool KickBack, bool Sound, float AimTarget) State =>
            (Rig.LookAt.canLookAt, Player.lockedControlByFiringBubbles, Rig.Emitter.emitActive, Gun.addVelocity, Rig.Audio.active, Gun.aimAlphaTarget);

        public void Dispose() => Arena.Dispose();
    }

    [Fact]
    public void Firing_locks_the_diver_at_once_and_starts_the_rest_after_the_next_fixed_step_and_frame_and_stops_the_same_way()
    {
        using var g = new GunArena();
        Assert.Equal((false, false, false, false, false, 0f), g.State);

        g.Gun.SetFireEnabled(true);
        Assert.Equal((true, true, false, false, false, 0f), g.State);
        g.Arena.Host.Frames(1);
        Assert.Equal((true, true, false, false, false, 0f), g.State);
        // The wait needs a fixed step and then a frame, and these need not line up, so up to three
        // more frames are allowed.
        g.Arena.Host.FramesUntil(() => g.Rig.Emitter.emitActive, 3);
        Assert.Equal((true, true, true, true, true, 1f), g.State);

        // The aiming blend needs one second; the framing eases sideways by 1.
        float frameBefore = g.Arena.Rig.OrbitCamera.FollowPointFraming.X;
        g.Arena.Host.Seconds(1.1f);
        Assert.Equal(1f, g.Gun.aimAlpha);
        Engine.Animation.Animator animator = g.Arena.Rig.Figure.CharacterAnimator;
        // The same blend value drives both the layer's weight and the animator's parameter, so
        // both must reach 1.
        Assert.Equal(1f, animator.GetLayerWeight(animator.GetLayerIndex(BubbleGunAutomatic.AIM_LAYER_NAME)));
        Assert.Equal(1f, animator.GetFloat(BubbleGunAutomatic.AIM_ALPHA));
        g.Arena.Host.Seconds(1.5f);
        float aimed = g.Arena.Rig.OrbitCamera.FollowPointFraming.X;
        // The framing eases towards its goal and only comes near it, hence 0.9 to 1 even after 2.6
        // s.
        Assert.InRange(aimed - frameBefore, 0.9f, 1f);
        // Bubbles that hit something move from the emitter to the receiver, so only the sum tells
        // how many were fired.
        Assert.True(g.Rig.Emitter.particleSystem!.ParticleCount + g.Reciever.ParticlesCount > 10);

        g.Gun.SetFireEnabled(false);
        // The lock is released at once, while the emitter, sound and aim run on until the same
        // kind of wait has passed.
        Assert.Equal((false, false, true, true, true, 1f), g.State);
        g.Arena.Host.FramesUntil(() => !g.Rig.Emitter.emitActive, 3);
        Assert.Equal((false, false, false, false, false, 0f), g.State);
        g.Arena.Host.Seconds(1.1f);
        Assert.Equal(0f, g.Gun.aimAlpha);
        Assert.True(g.Arena.Rig.OrbitCamera.FollowPointFraming.X < aimed);
    }

    [Fact]
    public void Quick_toggles_end_in_the_state_of_the_last_call()
    {
        using var g = new GunArena();
        // No frame runs between the three calls, so their waits overlap. An earlier wait must not
        // undo the last call when it ends.
        g.Gun.SetFireEnabled(true);
        g.Gun.SetFireEnabled(false);
        g.Gun.SetFireEnabled(true);
        g.Arena.Host.Frames(4);
        Assert.Equal((true, true, true, true, true, 1f), g.State);
    }

    [Fact]
    public void Left_ctrl_and_the_gun_button_both_fire_while_held()
    {
        using var g = new GunArena();
        Input.Feed.SetKey(KeyCode.LeftControl, true);
        g.Arena.Host.Frames(4);
        Assert.True(g.Rig.Emitter.emitActive);
        Input.Feed.SetKey(KeyCode.LeftControl, false);
        g.Arena.Host.Frames(4);
        Assert.False(g.Rig.Emitter.emitActive);

        Assert.Same(g.Gun, g.Arena.Rig.Hud.SwipeZone.BubbleGunAutomatic);
        Assert.True(g.Arena.Rig.Hud.GunButton.GameObject.ActiveInHierarchy);
        // The press is held until Release. It is aimed at the button's centre, so the button has
        // to be active and laid out first.
        g.Arena.Ui.PressAt(UiDriver.CenterOf(g.Arena.Rig.Hud.GunButton));
        g.Arena.Host.Frames(4);
        Assert.True(g.Rig.Emitter.emitActive);
        Assert.True(g.Player.lockedControlByFiringBubbles);
        g.Arena.Ui.Release();
        g.Arena.Host.Frames(4);
        Assert.False(g.Rig.Emitter.emitActive);
        Assert.False(g.Player.lockedControlByFiringBubbles);
    }

    [Fact]
    public void A_gun_destroyed_while_waiting_never_starts_firing()
    {
        using var g = new GunArena();
        g.Gun.SetFireEnabled(true);
        // Destroying it before any frame runs puts the destruction inside the wait, whose
        // remainder must then not switch anything on.
        EngineObject.Destroy(g.Rig.Aim);
        g.Arena.Host.Frames(4);
        Assert.False(g.Rig.Emitter.emitActive);
        Assert.False(g.Gun.addVelocity);
    }

    [Fact]
    public void The_loop_fades_in_over_the_fade_out_interval_and_out_over_the_fade_in_interval_and_a_new_fade_in_keeps_it_playing()
    {
        using var host = new HeadlessHost(1f / 60f);
        host.Scene("Sound", _ => { });
        host.Start();
        var go = new GameObject("Gun sound");
        // The object stays inactive while it is filled, because on activation the controller takes
        // the source's volume as its maximum, reads the clip's length and sets the volume to 0.
        go.SetActive(false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Clip = AudioClip.Create("loop", 2f);
        source.Volume = 0.8f;
        BubblesAudioController audio = go.AddComponent<BubblesAudioController>();
        audio.shootingBubblesSource = source;
        // The intervals act crosswise: this one times the rise, so full volume takes 0.5 s, and
        // fadeInInterval times the fall of 2 s.
        audio.fadeOutInterval = 0.5f;
        audio.fadeInInterval = 2f;
        go.SetActive(true);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(0.8f, audio.maxVolume);
        Assert.Equal(2f, audio.totalSecondsClip);

        audio.SetAudioEnabled(true);
        Assert.True(source.IsPlaying);
        host.Seconds(0.6f);
        Assert.InRange(source.Volume, 0.75f, 0.8f);

        audio.SetAudioEnabled(false);
        host.Seconds(1f);
        // Half of the 2 s fall has passed, so about half of 0.8 is left. The source stops only
        // once the fall is complete.
        Assert.InRange(source.Volume, 0.3f, 0.5f);
        Assert.True(source.IsPlaying);

        audio.SetAudioEnabled(true);
        // The interrupted fall had 1 s left. Running 1.5 s goes past its end and would reveal a
        // stop left over from it.
        host.Seconds(1.5f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.75f, 0.8f);

        audio.SetAudioEnabled(false);
        host.Seconds(2.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_shipped_gun_sounds_load()
    {
        // The folder has to be set before the loads, which find the clips by name.
        GameSounds.UseSoundsFolder();
        Assert.NotNull(AudioClips.Load(GameSounds.BubbleGunLoop));
        Assert.All(GameSounds.BubblePops, name => Assert.NotNull(AudioClips.Load(name)));
    }
}
