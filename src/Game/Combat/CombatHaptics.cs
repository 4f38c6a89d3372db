/// <summary>The heavy pulse sent on grabs, slams, smashes and bomb touches.</summary>
public static class CombatHaptics
{
    public static void Heavy()
    {
    }
}
