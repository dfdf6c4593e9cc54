namespace Game;

/// <summary>The persisted bonus fractions of one hero or monster in a run.</summary>
public class AttributeAdditiveModelBase : ContextObject
{
    public int _id;
    public float _additiveLife;
    public float _additiveAttack;
    public float _additiveAttackSpeed;
    public float _additiveCritical;
    public float _damageArea;
}
