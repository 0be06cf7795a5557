/*
 * These tests pin Easing.Evaluate and the Ease enum from three sides: the shape of the curves at
 * five points, the enum's size and numbering, and the way JSON names a curve. Numbering is part of
 * the contract because data may hold a curve's number instead of its name, so reordering the enum
 * would silently change which curve such data gets.
 */
namespace FizzLine.Engine.Tests;

public class EasingTests
{
    // Values from the classic curve definitions in their (t, begin, change, duration) form.
    public static TheoryData<Ease, float[]> Curves => new()
    {
        { Ease.InQuad, [0.000000f, 0.062500f, 0.250000f, 0.562500f, 1.000000f] },
        { Ease.OutQuad, [0.000000f, 0.437500f, 0.750000f, 0.937500f, 1.000000f] },
        { Ease.InOutQuad, [0.000000f, 0.125000f, 0.500000f, 0.875000f, 1.000000f] },
        { Ease.InCubic, [0.000000f, 0.015625f, 0.125000f, 0.421875f, 1.000000f] },
        { Ease.OutCubic, [0.000000f, 0.578125f, 0.875000f, 0.984375f, 1.000000f] },
        { Ease.InOutCubic, [0.000000f, 0.062500f, 0.500000f, 0.937500f, 1.000000f] },
        { Ease.InQuart, [0.000000f, 0.003906f, 0.062500f, 0.316406f, 1.000000f] },
        { Ease.OutQuart, [0.000000f, 0.683594f, 0.937500f, 0.996094f, 1.000000f] },
        { Ease.InOutQuart, [0.000000f, 0.031250f, 0.500000f, 0.968750f, 1.000000f] },
        { Ease.InQuint, [0.000000f, 0.000977f, 0.031250f, 0.237305f, 1.000000f] },
        { Ease.OutQuint, [0.000000f, 0.762695f, 0.968750f, 0.999023f, 1.000000f] },
        { Ease.InOutQuint, [0.000000f, 0.015625f, 0.500000f, 0.984375f, 1.000000f] },
        { Ease.InSine, [0.000000f, 0.076120f, 0.292893f, 0.617317f, 1.000000f] },
        { Ease.OutSine, [0.000000f, 0.382683f, 0.707107f, 0.923880f, 1.000000f] },
        { Ease.InOutSine, [0.000000f, 0.146447f, 0.500000f, 0.853553f, 1.000000f] },
        { Ease.InExpo, [0.000000f, 0.005524f, 0.031250f, 0.176777f, 1.000000f] },
        { Ease.OutExpo, [0.000000f, 0.823223f, 0.968750f, 0.994476f, 1.000000f] },
        { Ease.InOutExpo, [0.000000f, 0.015625f, 0.500000f, 0.984375f, 1.000000f] },
        { Ease.InCirc, [0.000000f, 0.031754f, 0.133975f, 0.338562f, 1.000000f] },
        { Ease.OutCirc, [0.000000f, 0.661438f, 0.866025f, 0.968246f, 1.000000f] },
        { Ease.InOutCirc, [0.000000f, 0.066987f, 0.500000f, 0.933013f, 1.000000f] },
        { Ease.Linear, [0.000000f, 0.250000f, 0.500000f, 0.750000f, 1.000000f] },
        { Ease.Spring, [0.000000f, 0.663337f, 1.051016f, 0.986345f, 1.000000f] },
        { Ease.InBounce, [0.000000f, 0.027344f, 0.234375f, 0.527344f, 1.000000f] },
        { Ease.OutBounce, [0.000000f, 0.472656f, 0.765625f, 0.972656f, 1.000000f] },
        { Ease.InOutBounce, [0.000000f, 0.117188f, 0.500000f, 0.882812f, 1.000000f] },
        { Ease.InBack, [0.000000f, -0.064137f, -0.087698f, 0.182590f, 1.000000f] },
        { Ease.OutBack, [0.000000f, 0.817410f, 1.087697f, 1.064137f, 1.000000f] },
        { Ease.InOutBack, [0.000000f, -0.099682f, 0.500000f, 1.099682f, 1.000000f] },
        { Ease.InElastic, [0.000000f, -0.005524f, -0.015625f, 0.088388f, 1.000000f] },
        { Ease.OutElastic, [0.000000f, 0.911612f, 1.015625f, 1.005524f, 1.000000f] },
        { Ease.InOutElastic, [0.000000f, 0.011969f, 0.500000f, 0.988031f, 1.000000f] },
        { Ease.Punch, [0.000000f, -0.153093f, -0.027063f, 0.000000f, 0.000000f] },
    };

    /// <summary>
    /// A row gives the values at the five times below. For InQuad at 0.25 that is 0.25 squared,
    /// 0.0625; for InOutQuad at 0.75 it is 1 - 2 * 0.25 * 0.25, or 0.875. Back, elastic and spring
    /// curves leave the range 0 to 1 on the way, so results must not be clamped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_curve_matches_the_classic_definition(Ease ease, float[] expected)
    {
        float[] at = [0f, 0.25f, 0.5f, 0.75f, 1f];
        // The table is rounded to six decimals and the curves are computed in floats, so a
        // difference under 0.00002 counts as equal.
        for (int i = 0; i < at.Length; i++)
            Assert.True(Math.Abs(Easing.Evaluate(ease, at[i]) - expected[i]) < 2e-5f, $"{ease} at {at[i]}: {Easing.Evaluate(ease, at[i])} against {expected[i]}");
    }

    /// <summary>
    /// Punch is left out of the end checks because it returns to 0 at time 1, as its row in the
    /// table shows.
    /// </summary>
    [Fact]
    public void Every_curve_but_punch_runs_from_0_to_1_and_the_list_is_33_long()
    {
        var all = Enum.GetValues<Ease>();
        Assert.Equal(33, all.Length);
        // A value from the middle of the list is pinned as well as the count, since swapping two
        // curves would leave the count at 33.
        Assert.Equal(16, (int)Ease.OutExpo);
        foreach (var e in all.Where(e => e != Ease.Punch))
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 5);
        }
        // Numbers start at 0, so 33 is the first one past the end. It has to throw instead of
        // falling back to some curve.
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)33, 0.5f));
    }

    /// <summary>
    /// The names carry an "ease" prefix that the enum members lack, except for linear and punch.
    /// The number 30 has to give the same curve as "easeOutElastic".
    /// </summary>
    [Theory]
    [InlineData("\"easeOutElastic\"", Ease.OutElastic)]
    [InlineData("\"easeInOutQuad\"", Ease.InOutQuad)]
    [InlineData("\"linear\"", Ease.Linear)]
    [InlineData("\"punch\"", Ease.Punch)]
    [InlineData("30", Ease.OutElastic)]
    public void Data_names_a_curve_by_its_well_known_name_or_its_number(string json, Ease expected)
    {
        // No options are passed, and System.Text.Json reads enums only as numbers by default, so
        // the names work only if the conversion is attached to Ease itself.
        Assert.Equal(expected, System.Text.Json.JsonSerializer.Deserialize<Ease>(json));
        // Whichever form the serializer writes, reading it back must give the same curve.
        Assert.Equal(expected, System.Text.Json.JsonSerializer.Deserialize<Ease>(System.Text.Json.JsonSerializer.Serialize(expected)));
    }
}
