/*
 * Guards the chair list against gaps: a type must equal its index, load a design with the same
 * number, have a matching template name and a name key of its own, and the effects table must be
 * equally long.
 */
using Legwork.chair;
using Legwork.scenes.chairs;

namespace Legwork.Tests.chair;

public class ChairKindsTests
{
    [Fact]
    public void Every_chair_type_has_its_number_its_tuning_and_its_entry_in_the_chair_type_table()
    {
        Assert.Equal(Enumerable.Range(0, ChairKinds.all.Count), ChairKinds.all.Select(k => k.type));
        // A type without an entry would silently have no abilities.
        Assert.Equal(ChairKinds.all.Count, ChairTypeEffects.Count);
        foreach (var k in ChairKinds.all)
        {
            Assert.Equal(k.type, ChairDesignFile.load(k.type).Type);
            Assert.Equal("Chair" + k.type, k.template.Name);
        }
        Assert.Equal(ChairKinds.all.Count, ChairKinds.all.Select(k => k.namekey).Distinct().Count());
    }
}
