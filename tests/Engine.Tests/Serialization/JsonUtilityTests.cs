/*
 * Pins down which fields `JsonUtility` writes and reads, and how it treats odd input. `Derived`
 * and its `Base` hold one field for each rule, and their initial values act as the baseline: a
 * read that should leave a field alone is checked against them.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class JsonUtilityTests
{
    private class Base
    {
        public int level = 1;
        /// <summary>
        /// Private but marked, so it is part of the text; `_hidden` below has no mark and must stay
        /// out of it.
        /// </summary>
        [SerializeField] private bool _secret = true;
        private int _hidden = 5;
        public bool Secret => _secret;
        public int Hidden => _hidden;
    }

    [Serializable]
    private class Nested
    {
        public string label = "n";
    }

    private sealed class Derived : Base
    {
        /// <summary>
        /// Beyond the range of an int (2,147,483,647), so the value survives only if it is handled
        /// as a long.
        /// </summary>
        public long time = 1234567890123;
        public float ratio = 0.5f;
        public string name = "a \"quoted\" name";
        public int[] counts = [1, 2];
        public Vector3 where = new(1, 2, 3);
        public Nested nested = new();
        [NonSerialized] public int skipped = 9;
        public readonly int constant = 3;
        public DayOfWeek day = DayOfWeek.Friday;
    }

    [Fact]
    public void Writes_base_fields_first_in_declaration_order_without_whitespace()
    {
        // `_hidden`, `skipped` and `constant` are absent, and the enum appears as its number,
        // Friday being 5.
        Assert.Equal(
            "{\"level\":1,\"_secret\":true,\"time\":1234567890123,\"ratio\":0.5,\"name\":\"a \\\"quoted\\\" name\",\"counts\":[1,2],\"where\":{\"x\":1,\"y\":2,\"z\":3},\"nested\":{\"label\":\"n\"},\"day\":5}",
            JsonUtility.ToJson(new Derived()));
    }

    [Fact]
    public void Reading_overwrites_present_members_keeps_missing_ones_and_ignores_unknown_ones()
    {
        // Differs from the field initialiser, so a 7 afterwards proves that the missing member was
        // left alone rather than reset to its default.
        var target = new Derived { time = 7 };
        JsonUtility.FromJsonOverwrite("{\"level\":42,\"_secret\":false,\"unknown\":[1,{\"a\":2}],\"counts\":[3],\"nested\":{\"label\":\"m\"},\"skipped\":1}", target);

        Assert.Equal(42, target.level);
        Assert.False(target.Secret);
        Assert.Equal(7, target.time);
        Assert.Equal([3], target.counts);
        Assert.Equal("m", target.nested.label);
        Assert.Equal(9, target.skipped);
        Assert.Equal(5, target.Hidden);
    }

    [Fact]
    public void A_member_of_the_wrong_kind_leaves_its_field_alone()
    {
        var target = new Derived();
        // A string for an int, a bool for a float, and 1e40, far above the largest long (about
        // 9.2e18). None of them throws.
        JsonUtility.FromJsonOverwrite("{\"level\":\"high\",\"ratio\":true,\"time\":1e40}", target);
        Assert.Equal(1, target.level);
        Assert.Equal(0.5f, target.ratio);
        Assert.Equal(1234567890123, target.time);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"level\":1}}")]
    public void Text_that_is_not_one_object_is_an_argument_error(string json) =>
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite(json, new Derived()));

    [Fact]
    public void Round_trip_restores_every_field()
    {
        // Each value set here differs from the defaults in `copy`, so a member that was not read
        // back changes the second text. The empty array must replace `[1, 2]`.
        var source = new Derived { level = 3, time = -5, ratio = 0.1f, name = "é ü", counts = [], where = new Vector3(-1, 0.25f, 9), day = DayOfWeek.Monday };
        var copy = new Derived();
        JsonUtility.FromJsonOverwrite(JsonUtility.ToJson(source), copy);
        Assert.Equal(JsonUtility.ToJson(source), JsonUtility.ToJson(copy));
    }
}
