/*
 * Wraps the bonus fields inherited from the base record in properties and offers two ways to raise
 * them. The values are fractions: HeroModel multiplies a stat by 1 plus the bonus, so 0.5 on an
 * attack of 100 gives 150.
 */
namespace Game;

public class ArttributeAdditiveModel : AttributeAdditiveModelBase
{
    public int id { get => _id; set => _id = value; }
    public float additiveLife { get => _additiveLife; set => _additiveLife = value; }
    public float additiveAttack { get => _additiveAttack; set => _additiveAttack = value; }
    public float additiveAttackSpeed { get => _additiveAttackSpeed; set => _additiveAttackSpeed = value; }
    public float additiveCritical { get => _additiveCritical; set => _additiveCritical = value; }
    public float damageArea { get => _damageArea; set => _damageArea = value; }

    /// <summary>Adds each of the other record's positive bonuses (life, attack, attack speed, critical).</summary>
    public void add(ArttributeAdditiveModel other)
    {
        // Zero and negative bonuses of the other record are skipped, so merging cannot lower a
        // value; id and damageArea keep what this record holds.
        if (other._additiveLife > 0) _additiveLife += other._additiveLife;
        if (other._additiveAttack > 0) _additiveAttack += other._additiveAttack;
        if (other._additiveAttackSpeed > 0) _additiveAttackSpeed += other._additiveAttackSpeed;
        if (other._additiveCritical > 0) _additiveCritical += other._additiveCritical;
    }

    /// <summary>Adds to life (1), attack (2), attack speed (3) or critical (4); other indexes do nothing.</summary>
    public void add(int attriIndex, float val)
    {
        // Here val is added whatever its sign, so a negative one lowers the bonus.
        switch (attriIndex)
        {
            case 1: _additiveLife += val; break;
            case 2: _additiveAttack += val; break;
            case 3: _additiveAttackSpeed += val; break;
            case 4: _additiveCritical += val; break;
        }
    }
}
