/*
 * Checks the table of game modes and the texts their cards need. A mode's id is its position in
 * ArenaModes.all, and its title, goal, keys and rules are names of fields in TranslationData.
 * Numbers outside the table still yield a mode with harmless answers.
 */
using System.Reflection;
using Legwork.arena;
using Legwork.arena.modes;
using Legwork.frontend;

namespace Legwork.Tests.arena;

public class ArenaModesTests
{
    [Fact]
    public void Each_mode_is_numbered_by_its_place_and_named_once()
    {
        Assert.Equal(Enumerable.Range(0, ArenaModes.Count), ArenaModes.all.Select(m => m.id));
        Assert.Equal(ArenaModes.Count, ArenaModes.all.Select(m => m.title).Distinct().Count());
        Assert.Equal(ArenaModes.Count, ArenaModes.all.Select(m => m.mapfile).Distinct().Count());
        Assert.Same(ArenaModes.get<StoneBall>(), ArenaModes.of(ArenaModes.get<StoneBall>().id));
    }

    [Fact]
    public void Every_text_of_a_mode_s_card_has_its_four_texts()
    {
        // Reflection maps field names to fields, so a key without a matching field is reported by
        // name.
        var table = typeof(TranslationData).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name);
        foreach (var key in ArenaModes.all.SelectMany(m => m.rules.Append(m.title).Append(m.goal).Append(m.keys)))
        {
            Assert.True(table.TryGetValue(key, out var field), $"no text '{key}'");
            var texts = (List<string>)field!.GetValue(Translation.TD)!;
            // Empty entries are not counted, so a missing translation fails even when the list has
            // four places.
            Assert.Equal(4, texts.Count(t => !string.IsNullOrEmpty(t)));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_number_no_mode_has_lets_every_rule_pass_and_places_at_the_origin(int id)
    {
        var m = ArenaModes.of(id);
        Assert.True(m.playable);
        Assert.True(m.canstart(1));
        Assert.Equal(System.Numerics.Vector3.Zero, StartPlaces.at(id, 1, 4, first: false, gameStarted: false, 0.3f));
        Assert.False(m.over(0));
        // With no mode behind the number, the clock falls back to the plain short time format.
        Assert.Equal(ArenaData.timetoTextshort(75.5f), ArenaData.clocktext(id, 75.5f));
    }
}
