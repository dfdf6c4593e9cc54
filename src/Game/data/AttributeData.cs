namespace Game;

/// <summary>A bonus bundle. The fight model keeps running sums of the bundles of the cards taken, built with <see cref="Add"/>.</summary>
public class AttributeData : AttributeDataBase
{
    /// <summary>The skill replacement lists of the bundles added so far.</summary>
    public List<int[]> mergeSkillGroups = new();

    /// <summary>
    /// Adds every non-zero amount of other to this bundle; a replacement list of 2 or more entries is kept too. id and
    /// changeSkill stay. A row of the table is never a sum: adding to one would change every later fight, so it throws
    /// (take a <see cref="copy"/>).
    /// </summary>
    public void Add(AttributeData other)
    {
        if (_owner != null)
            throw new InvalidOperationException($"AttributeData id {id} is a row of the table; add to a copy() of it, not to the row");
        addAmounts(other);
        if (other.changeSkill != null && other.changeSkill.Length >= 2) mergeSkillGroups.Add(other.changeSkill);
    }

    /// <summary>A separate bundle with the same amounts, so that summing into it leaves this one (often a table row) alone.</summary>
    public AttributeData copy()
    {
        var c = (AttributeData)MemberwiseClone();
        c._owner = null; // a sum of its own, not a row
        c.mergeSkillGroups = new List<int[]>(mergeSkillGroups);
        return c;
    }
}
