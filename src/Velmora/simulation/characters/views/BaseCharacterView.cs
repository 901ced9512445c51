using Velmora.Engine;
using Velmora.IngameUi;

namespace Velmora.Simulation.Characters;

/// <summary>The canvas and timer gauge over a character; either may be missing on a template.</summary>
public class BaseCharacterView : Behaviour
{
    [Optional("a character template may leave its canvas out")] public CharacterCanvas? _canvas;
    [Optional("a customer template may leave its gauge out; the staff template carries one for the desk")] public CharacterTimerGage? _timerGage;

    public virtual void Init()
    {
        _canvas?.Init(true);
        _timerGage?.Init();
    }

    /// <summary>Fills the character's gauge over <paramref name="interval"/> seconds.</summary>
    public void SetProgressTimerGage(float interval)
    {
        if (_timerGage is null)
        {
            Log.Warning($"{GameObject.Name} has no timer gauge to fill.");
            return;
        }

        _timerGage.SetProgressGage(interval);
    }
}
