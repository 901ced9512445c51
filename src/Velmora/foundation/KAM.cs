using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>Short access to the audio manager, made from its template when there is none.</summary>
public static class KAM
{
    public const string TemplatePath = "Prefabs/KZ/KZAudioManager";

    public static KZAudioManager I
    {
        get
        {
            if (KZAudioManager.I is { } found) return found;
            var template = Resources.Load<GameObject>(TemplatePath);
            if (template is not null) GameObject.Instantiate(template);
            else new GameObject(nameof(KZAudioManager)).AddComponent<KZAudioManager>();
            return KZAudioManager.I!;
        }
    }
}
