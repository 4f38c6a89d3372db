using Engine;
using Vorn.Core;

namespace Game.Combat;

/// <summary>The scene's effect templates, spawned by the grab and blast logic.</summary>
public class ParticleManager : BaseSingleton<ParticleManager>
{
    public Template? Slam;

    public Template? Fight;

    public Template? Explosion;

    public Template? GrabEnemyFX;

    public Template? GrabHandFX;
}
