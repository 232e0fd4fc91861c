using Coralune.Engine.Particles;

namespace Coralune.Game.World;

/// <summary>
/// Plays particle effects while the ground under the probe matches: a puff when the match starts, a continuous effect
/// while it lasts, and a puff when it ends. Every system is optional; each change acts once.
/// </summary>
public sealed class ParticlesTextureCastColorHandler : TextureCastColorHandler
{
    public ParticleSystem? particleSystemInProcess;
    public ParticleSystem? burstedOnStartParticles;
    public int onStartParticlesAmount = 1;
    public ParticleSystem? burstedOnStopParticles;
    public int onStopParticlesAmount = 1;
    public bool emitting;

    public override void DoCasted()
    {
        if (emitting)
        {
            return;
        }

        emitting = true;
        burstedOnStartParticles?.Emit(onStartParticlesAmount);
        particleSystemInProcess?.Play();
    }

    public override void DoStop()
    {
        if (!emitting)
        {
            return;
        }

        emitting = false;
        burstedOnStopParticles?.Emit(onStopParticlesAmount);
        particleSystemInProcess?.Stop();
    }
}
