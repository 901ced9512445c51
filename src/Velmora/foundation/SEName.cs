namespace Velmora.Foundation;

/// <summary>The named sound effects; <see cref="Tap"/> is the sound of button presses.</summary>
public enum SEName
{
    Tap = 0,
    GetCoin = 1,
    VipCoin = 2,
    VipAppear = 3,
    StartGacha = 4,
    CloseGachaBox = 5,
    GachaResult = 6,
    Pon = 7,
    UICoinEffect = 8,
    OpenPan = 9,
    OpenClap = 10,
}
