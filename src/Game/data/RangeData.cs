/*
 * Reports the assets a ranged row names, tying each to its column: prefabs under "FlyObj/" and
 * "Effect/", and two sounds under "Music/".
 */
namespace Game;

/// <summary>The ranged parameters of a skill.</summary>
public class RangeData : RangeDataBase
{
    public override void collectAssetKeys(List<AssetKeyRef> refs)
    {
        addKey<Engine.GameObject>(refs, "Resource", Resource, "FlyObj/" + Resource);
        addKey<Engine.AudioClip>(refs, "StartSound", StartSound, "Music/" + StartSound);
        addKey<Engine.AudioClip>(refs, "HitSound", HitSound, "Music/" + HitSound);
        addKey<Engine.GameObject>(refs, "BoomEffect", BoomEffect, "Effect/" + BoomEffect);
    }
}
