/*
 * Gives the master-data environments as constant strings. Key is the exception: it holds the name
 * masterEnv, not an environment.
 */
namespace Velmora.Foundation;

/// <summary>Names of the master-data environments.</summary>
public static class GlobalMasterEnv
{
    public const string Key = "masterEnv";
    public const string Dev = "dev";
    public const string Stg = "stg";
    public const string Prd = "prd";
    public const string TestA = "testA";
    public const string TestB = "testB";
    public const string TestC = "testC";
    public const string TestD = "testD";
    public const string TestE = "testE";
    public const string TestF = "testF";
    public const string TestG = "testG";
    public const string TestH = "testH";
    public const string TestI = "testI";
    public const string TestJ = "testJ";
    public const string TestK = "testK";
    public const string TestL = "testL";
    public const string TestM = "testM";
    public const string TestN = "testN";
    public const string TestO = "testO";
    /// <summary>
    /// Starts with a capital C, while the other environment values start in lower case, so a
    /// case-sensitive match against "ctrl" fails.
    /// </summary>
    public const string Ctrl = "Ctrl";
    public const string Old = "old";
    public const string New = "new";
}
