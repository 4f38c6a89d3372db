using System.Globalization;
using System.Text.Json.Nodes;
using Vorn.Persistence;

// Migration steps are found by their class names, which must lie outside any namespace.
// Each step appends its own digit to the level, so the final level spells the order they ran in.

public abstract class LevelDigitStep : BaseMigration
{
    protected abstract int Digit { get; }

    public override string migration(string json, string fileName)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        var level = (int)ToDouble(node["level"]!.ToString());
        node["level"] = (level * 10) + Digit;
        return node.ToJsonString();
    }
}

public sealed class V100 : LevelDigitStep
{
    protected override int Digit => 9;
}

public sealed class V101 : LevelDigitStep
{
    protected override int Digit => 1;
}

public sealed class V102 : LevelDigitStep
{
    protected override int Digit => 2;
}

public sealed class V103 : LevelDigitStep
{
    protected override int Digit => 3;
}

public sealed class V501 : LevelDigitStep
{
    protected override int Digit => 5;
}

#pragma warning disable IDE1006 // the lower-case name is the point of the step
public sealed class v104 : LevelDigitStep
#pragma warning restore IDE1006
{
    protected override int Digit => 4;
}

/// <summary>A step whose class name is not a version.</summary>
public sealed class VNext : LevelDigitStep
{
    protected override int Digit => 7;
}

public sealed class V105 : BaseMigration
{
    public override string migration(string json, string fileName) =>
        throw new InvalidOperationException("step failed on " + fileName + " at " + DateTime.UnixEpoch.ToString(CultureInfo.InvariantCulture));
}

/// <summary>A step that forgot to override the migration.</summary>
public sealed class V106 : BaseMigration
{
}
