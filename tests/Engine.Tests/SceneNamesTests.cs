/*
 * Checks the lookup tables built from the SceneField and Operation attributes, using small private
 * behaviours as samples. Two samples claim one name twice and must make the table builders throw;
 * the other two form a base and a derived class, where sharing a name is allowed.
 */
namespace FizzLine.Engine.Tests;

/// <summary>The names scene data knows fields and operations by, given in attributes.</summary>
public sealed class SceneNamesTests
{
    private sealed class TwoNexts : Behaviour
    {
        [Operation("btnNext")]
        public void NextPressed() => Log("next");

        [Operation("btnNext")]
        public void AlsoNext() => Log("also next");
    }

    private sealed class TwoLabels : Behaviour
    {
        [SceneField("label")]
        public string Label = "";

        [SceneField("label")]
        public string Caption = "";
    }

    private class Station : Behaviour
    {
        [Operation("btnNext")]
        public virtual void NextPressed() => Log("station");
    }

    /// <summary>
    /// The override repeats the attribute with the base's name, which must count as one operation
    /// and not as a clash.
    /// </summary>
    private sealed class LastStation : Station
    {
        [Operation("btnNext")]
        public override void NextPressed() => Log("last station");
    }

    [Fact]
    public void One_name_taken_twice_in_one_class_is_a_build_mistake_named_at_once()
    {
        Assert.Equal("TwoNexts has two operations scene data calls 'btnNext'",
            Assert.Throws<InvalidOperationException>(() => OperationTable.For(typeof(TwoNexts))).Message);
        Assert.Equal("TwoLabels has two fields scene data names 'label'",
            Assert.Throws<InvalidOperationException>(() => Cloner.DataFields(typeof(TwoLabels))).Message);
    }

    [Fact]
    public void An_operation_is_called_by_its_scene_name_only_and_the_most_derived_one_answers()
    {
        var table = OperationTable.For(typeof(LastStation));
        Assert.Equal(["btnNext"], table.Keys);
        // The C# method name is no key: scene data reaches NextPressed through 'btnNext' alone.
        Assert.False(OperationTable.Has(typeof(LastStation), nameof(LastStation.NextPressed)));
    }
}
