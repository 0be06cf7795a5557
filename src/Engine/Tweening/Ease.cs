/*
 * Names the curves a tween can follow, each with a fixed number and a text name. The converter on
 * the type maps members to their text names in JSON, while code hands the members to
 * Easing.Evaluate, whose switch holds the formulas. A new member therefore needs an arm in that
 * switch too, or evaluating it throws.
 */
using System.Text.Json.Serialization;

namespace FizzLine.Engine;

/// <summary>
/// The easing curves by their numbers in scene data and code; data that names a curve uses its
/// well-known name (<c>easeOutElastic</c>), kept on each member.
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<Ease>))]
public enum Ease
{
    /// <summary>
    /// Zero is also what an unset Ease holds, so default(TweenRequest) carries this curve, while a
    /// request built through its constructor starts with OutExpo.
    /// </summary>
    [JsonStringEnumMemberName("easeInQuad")] InQuad = 0,
    [JsonStringEnumMemberName("easeOutQuad")] OutQuad = 1,
    [JsonStringEnumMemberName("easeInOutQuad")] InOutQuad = 2,
    [JsonStringEnumMemberName("easeInCubic")] InCubic = 3,
    [JsonStringEnumMemberName("easeOutCubic")] OutCubic = 4,
    [JsonStringEnumMemberName("easeInOutCubic")] InOutCubic = 5,
    [JsonStringEnumMemberName("easeInQuart")] InQuart = 6,
    [JsonStringEnumMemberName("easeOutQuart")] OutQuart = 7,
    [JsonStringEnumMemberName("easeInOutQuart")] InOutQuart = 8,
    [JsonStringEnumMemberName("easeInQuint")] InQuint = 9,
    [JsonStringEnumMemberName("easeOutQuint")] OutQuint = 10,
    [JsonStringEnumMemberName("easeInOutQuint")] InOutQuint = 11,
    [JsonStringEnumMemberName("easeInSine")] InSine = 12,
    [JsonStringEnumMemberName("easeOutSine")] OutSine = 13,
    [JsonStringEnumMemberName("easeInOutSine")] InOutSine = 14,
    [JsonStringEnumMemberName("easeInExpo")] InExpo = 15,
    [JsonStringEnumMemberName("easeOutExpo")] OutExpo = 16,
    [JsonStringEnumMemberName("easeInOutExpo")] InOutExpo = 17,
    [JsonStringEnumMemberName("easeInCirc")] InCirc = 18,
    [JsonStringEnumMemberName("easeOutCirc")] OutCirc = 19,
    [JsonStringEnumMemberName("easeInOutCirc")] InOutCirc = 20,
    [JsonStringEnumMemberName("linear")] Linear = 21,
    [JsonStringEnumMemberName("spring")] Spring = 22,
    [JsonStringEnumMemberName("easeInBounce")] InBounce = 23,
    [JsonStringEnumMemberName("easeOutBounce")] OutBounce = 24,
    [JsonStringEnumMemberName("easeInOutBounce")] InOutBounce = 25,
    [JsonStringEnumMemberName("easeInBack")] InBack = 26,
    [JsonStringEnumMemberName("easeOutBack")] OutBack = 27,
    [JsonStringEnumMemberName("easeInOutBack")] InOutBack = 28,
    [JsonStringEnumMemberName("easeInElastic")] InElastic = 29,
    [JsonStringEnumMemberName("easeOutElastic")] OutElastic = 30,
    [JsonStringEnumMemberName("easeInOutElastic")] InOutElastic = 31,
    /// <summary>
    /// Ends at 0, not 1, so Tweener.Advance tests for it by name and finishes on the start value;
    /// the request's End only sets the direction and size of the shake.
    /// </summary>
    [JsonStringEnumMemberName("punch")] Punch = 32,
}
