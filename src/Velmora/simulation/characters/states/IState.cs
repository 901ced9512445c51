namespace Velmora.Simulation.Characters;

/// <summary>One state of a character: started, updated every frame while the game plays, ended.</summary>
public interface IState
{
    void OnStart();

    void OnUpdate();

    void OnEnd();
}
