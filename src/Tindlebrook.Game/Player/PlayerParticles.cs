using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.Players;

/// <summary>The cat's trail: on while airborne, off a second after landing.</summary>
public sealed class PlayerParticles : Behaviour
{
    public CatPlayer? player;
    public SceneObject? particle;

    protected override void Start() => player = GetComponent<CatPlayer>();

    protected override void Update()
    {
        if (player == null || particle == null || !particle.IsAlive) return;
        if (!player.grounded && !particle.ActiveSelf)
        {
            particle.SetActive(true);
            particle.GetComponent<ParticleEffect>()?.Play();
        }
        else if (player.grounded && particle.ActiveSelf)
        {
            particle.GetComponent<ParticleEffect>()?.Stop();
            // One pending hide is enough: piling up a call per frame would only repeat it.
            if (!IsInvoking(nameof(disableParticles))) Invoke(nameof(disableParticles), 1f);
        }
    }

    public void disableParticles() => particle?.SetActive(false);
}
