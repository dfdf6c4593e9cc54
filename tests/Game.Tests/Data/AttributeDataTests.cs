/*
 * Sums attribute records with Add and compares the totals field by field, then looks at the skill
 * lists gathered beside them. Numbers accumulate in the receiving record, while its id and
 * changeSkill stay its own. Incoming changeSkill lists are collected in mergeSkillGroups, one
 * entry for each Add that brings a usable list. The copy test relies on both behaviours to show
 * that a copy can go on summing without changing its source.
 */
using Game;

namespace Game.Tests.Data;

public class AttributeDataTests
{
    [Fact]
    public void Add_sums_every_amount_and_keeps_id_and_own_skill_list()
    {
        // Starting values differ from zero so that the sum must build on them: addFixedMoney ends
        // at 1 + 5 + 5 = 11.
        var sum = new AttributeData { id = 7, addFixedMoney = 1, atkIncreasePercent = 0.5f, changeSkill = new[] { 1, 2 } };
        var card = new AttributeData
        {
            id = 3, addFixedMoney = 5, waveEndAddFixedMoney = 2, waveEndIncreasePercent = 0.25f, expIncreasePercent = 0.5f,
            atkIncreasePercent = 0.1f, atkRangePercent = 0.2f, atkDistanceIncreasePercent = 0.3f, atkSpeedIncreasePercent = 0.4f,
            addHealthPercent = 0.6f, reduceDamagePercent = 0.7f, changeSkill = new[] { 201, 203 },
        };
        sum.Add(card);
        sum.Add(card);
        Assert.Equal(7, sum.id);
        Assert.Equal(new[] { 1, 2 }, sum.changeSkill);
        Assert.Equal(11, sum.addFixedMoney);
        Assert.Equal(4, sum.waveEndAddFixedMoney);
        Assert.Equal(0.5f, sum.waveEndIncreasePercent);
        Assert.Equal(1.0f, sum.expIncreasePercent);
        // Tenths have no exact binary form, so these sums are compared to five decimals; the
        // quarters and halves above are exact.
        Assert.Equal(0.7f, sum.atkIncreasePercent, 5);
        Assert.Equal(0.4f, sum.atkRangePercent, 5);
        Assert.Equal(0.6f, sum.atkDistanceIncreasePercent, 5);
        Assert.Equal(0.8f, sum.atkSpeedIncreasePercent, 5);
        Assert.Equal(1.2f, sum.addHealthPercent, 5);
        Assert.Equal(1.4f, sum.reduceDamagePercent, 5);
        Assert.Equal(2, sum.mergeSkillGroups.Count);
        Assert.Equal(new[] { 201, 203 }, sum.mergeSkillGroups[0]);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 5 }, 0)]
    [InlineData(new[] { 5, 6 }, 1)]
    public void Only_replacement_lists_of_two_or_more_entries_are_kept(int[]? changeSkill, int kept)
    {
        var sum = new AttributeData();
        sum.Add(new AttributeData { changeSkill = changeSkill });
        Assert.Equal(kept, sum.mergeSkillGroups.Count);
    }

    [Fact]
    public void Copy_sums_apart_from_its_source()
    {
        var total = new AttributeData { addFixedMoney = 3 };
        total.Add(new AttributeData { changeSkill = new[] { 1, 2 } });
        // The copy carries over the list gathered so far but must hold its own collection, or the
        // next Add would also grow total.mergeSkillGroups.
        var hero = total.copy();
        hero.Add(new AttributeData { addFixedMoney = 2, changeSkill = new[] { 3, 4 } });
        Assert.Equal(3, total.addFixedMoney);
        Assert.Single(total.mergeSkillGroups);
        Assert.Equal(5, hero.addFixedMoney);
        Assert.Equal(2, hero.mergeSkillGroups.Count);
    }
}
