using Velmora.Engine;
using Velmora.Engine.Animation;

namespace Velmora.Foundation;

/// <summary>
/// Waits until the state that was current on a layer when the wait was made has ended: it changed to another state,
/// or reached normalised time 1 (a looping state ends the wait at the end of its first cycle).
/// </summary>
public sealed class WaitForAnimation : IWaitInstruction
{
    private Animator? m_animator;
    private int m_layerNo;
    private int m_lastStateHash;

    public WaitForAnimation(Animator? animator, int layerNo)
    {
        Init(animator, layerNo, animator is null ? 0 : animator.GetCurrentAnimatorStateInfo(layerNo).FullPathHash);
    }

    public void Init(Animator? animator, int layerNo, int hash)
    {
        m_animator = animator;
        m_layerNo = layerNo;
        m_lastStateHash = hash;
    }

    public bool KeepWaiting
    {
        get
        {
            if (m_animator is null || m_animator.IsDestroyed)
            {
                return false;
            }

            var info = m_animator.GetCurrentAnimatorStateInfo(m_layerNo);
            return info.FullPathHash == m_lastStateHash && info.NormalizedTime < 1f;
        }
    }
}
