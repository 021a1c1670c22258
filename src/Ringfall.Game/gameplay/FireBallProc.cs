/*
 * Game reports each smashed ring through onKillBrick, which adds to the fill, while Update drains
 * it by game time. The meter goes from counting to filling to burning, and draining to empty
 * returns it to counting from zero. Game reads the fields each frame for the HUD and the ball's
 * fire mode.
 */
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// The fire meter. It counts broken segments; past <see cref="m_killsToStart"/> it starts filling, a full
/// meter turns fire on, and time drains it (slowly while filling, steadily while burning).
/// </summary>
public sealed class FireBallProc : Component
{
    public int m_killsToStart = 5;
    public float m_fillSpeed = 0.05f;
    public float m_unfillSpeed = 0.3f;
    public float m_fireSpeed = 0.5f;

    public int m_numKills;
    public float m_fireFill;
    public bool m_accFire;
    public bool m_fire;

    public void onKillBrick()
    {
        m_numKills++;
        if (m_numKills > m_killsToStart && !m_accFire && !m_fire)
        {
            // With the defaults the sixth kill adds its fill here and again below, so the meter
            // opens at 0.05 + 0.05 = 0.1.
            m_accFire = true;
            m_fireFill += m_fillSpeed;
        }

        // Kills during fire are counted but add no fill, so they can't prolong it.
        if (m_numKills > m_killsToStart && m_fire)
        {
            return;
        }

        if (m_accFire)
        {
            m_fireFill += m_fillSpeed;
            if (m_fireFill >= 1f)
            {
                m_accFire = false;
                m_fire = true;
            }

            m_fireFill = Math.Clamp(m_fireFill, 0f, 1f);
        }
    }

    public float GetFill() => m_fireFill;

    public bool IsAccFire() => m_accFire;

    public bool IsFire() => m_fire;

    public void Reset()
    {
        m_numKills = 0;
        m_fireFill = 0f;
        m_accFire = false;
        m_fire = false;
    }

    protected override void Update()
    {
        // An empty meter leaves m_numKills alone, so the first five kills may come any time apart.
        if (m_fireFill <= 0f)
        {
            return;
        }

        m_fireFill -= World.Clock.DeltaTime * (m_fire ? m_fireSpeed : m_unfillSpeed);
        if (m_fireFill <= 0f)
        {
            m_numKills = 0;
            m_accFire = false;
            m_fire = false;
        }

        m_fireFill = Math.Clamp(m_fireFill, 0f, 1f);
    }
}
