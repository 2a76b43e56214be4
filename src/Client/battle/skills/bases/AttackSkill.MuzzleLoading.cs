using Client.Battle.Game;

namespace Client.Battle.Skills;

public abstract partial class AttackSkill
{
    /// <summary>
    /// The start that a shot's and a beam's loading share: not ready until the frame ends, then the muzzle and a wait
    /// on the battle clock while the shot connects. The kind's own steps follow from <see cref="ConnectedStep"/>.
    /// </summary>
    protected abstract class MuzzleLoading(AttackSkill skill) : SkillRoutine
    {
        /// <summary>The first step of the kind's own part.</summary>
        protected const int ConnectedStep = 3;
        /// <summary>The share of the connect time waited at the muzzle.</summary>
        protected const float ConnectShare = 0.98f;

        private float m_connect;
        private float m_waited;

        protected sealed override bool Step()
        {
            switch (m_step)
            {
                case 0:
                    skill.m_isReady = false;
                    return Yield(EndOfFrame, 1);
                case 1:
                    m_connect = LoadMuzzle();
                    m_waited = 0f;
                    if (m_waited < m_connect) return Yield(EndOfFrame, 2);
                    m_step = ConnectedStep;
                    break;
                case 2:
                    m_waited += FightTime.deltaTime;
                    if (m_waited < m_connect) return Yield(EndOfFrame, 2);
                    m_step = ConnectedStep;
                    break;
            }
            return Connected();
        }

        /// <summary>Shows the muzzle; the seconds the shot takes to connect (0 for none).</summary>
        protected abstract float LoadMuzzle();

        /// <summary>The kind's own steps, from <see cref="ConnectedStep"/> on.</summary>
        protected abstract bool Connected();
    }
}
