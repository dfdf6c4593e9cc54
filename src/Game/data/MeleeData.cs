/*
 * Reports the two sounds and the hit effect that a melee row names as asset keys, each under its
 * resource folder.
 */
namespace Game;

/// <summary>The melee parameters of a skill.</summary>
public class MeleeData : MeleeDataBase
{
    public override void collectAssetKeys(List<AssetKeyRef> refs)
    {
        addKey<Engine.AudioClip>(refs, "StartSound", StartSound, "Music/" + StartSound);
        addKey<Engine.AudioClip>(refs, "HitSound", HitSound, "Music/" + HitSound);
        addKey<Engine.GameObject>(refs, "HitEffects", HitEffects, "Effect/" + HitEffects);
    }
}
