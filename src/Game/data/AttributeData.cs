namespace Game;

/// <summary>A bonus bundle. The fight model keeps running sums of the bundles of the cards taken, built with <see cref="Add"/>.</summary>
public class AttributeData : AttributeDataBase
{
    /// <summary>The skill replacement lists of the bundles added so far.</summary>
    public List<int[]> mergeSkillGroups = new();

    /// <summary>Adds every non-zero amount of other to this bundle; a replacement list of 2 or more entries is kept too. id and changeSkill stay.</summary>
    public void Add(AttributeData other)
    {
        if (other.addFixedMoney != 0) addFixedMoney += other.addFixedMoney;
        if (other.waveEndAddFixedMoney != 0) waveEndAddFixedMoney += other.waveEndAddFixedMoney;
        if (other.waveEndIncreasePercent != 0) waveEndIncreasePercent += other.waveEndIncreasePercent;
        if (other.expIncreasePercent != 0) expIncreasePercent += other.expIncreasePercent;
        if (other.atkIncreasePercent != 0) atkIncreasePercent += other.atkIncreasePercent;
        if (other.atkRangePercent != 0) atkRangePercent += other.atkRangePercent;
        if (other.atkDistanceIncreasePercent != 0) atkDistanceIncreasePercent += other.atkDistanceIncreasePercent;
        if (other.atkSpeedIncreasePercent != 0) atkSpeedIncreasePercent += other.atkSpeedIncreasePercent;
        if (other.addHealthPercent != 0) addHealthPercent += other.addHealthPercent;
        if (other.reduceDamagePercent != 0) reduceDamagePercent += other.reduceDamagePercent;
        if (other.changeSkill != null && other.changeSkill.Length >= 2) mergeSkillGroups.Add(other.changeSkill);
    }

    /// <summary>A separate bundle with the same amounts, so that summing into it leaves this one (often a table row) alone.</summary>
    public AttributeData copy()
    {
        var c = (AttributeData)MemberwiseClone();
        c.mergeSkillGroups = new List<int[]>(mergeSkillGroups);
        return c;
    }
}
