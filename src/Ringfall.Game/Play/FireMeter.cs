/*
 * Turns ring smashes into a timed fire state. LevelController calls OnRingSmashed for each ring
 * and reads IsOnFire right after it, while Update drains Fill by the clock and ends both charge
 * and fire at zero.
 */
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Play;

/// <summary>
/// The fire meter. It counts broken segments; past <see cref="KillsToStart"/> it starts filling, a full
/// meter turns fire on, and time drains it (slowly while filling, steadily while burning).
/// </summary>
public sealed class FireMeter : Component
{
    public int KillsToStart = 5;
    public float FillSpeed = 0.05f;
    public float DrainSpeed = 0.3f;
    public float FireDrainSpeed = 0.5f;

    public int StreakKills;
    public float Fill;
    public bool IsCharging;
    public bool IsOnFire;

    public void OnRingSmashed()
    {
        StreakKills++;
        if (StreakKills > KillsToStart && !IsCharging && !IsOnFire)
        {
            IsCharging = true;
            // The ring that starts the charge also passes through the charging block below, so
            // with the defaults the sixth ring brings Fill to 0.10 and later ones add 0.05.
            Fill += FillSpeed;
        }

        if (StreakKills > KillsToStart && IsOnFire)
        {
            // Rings smashed while burning add no fill, so a full meter lasts about 2 s (1 / 0.5).
            return;
        }

        if (IsCharging)
        {
            Fill += FillSpeed;
            if (Fill >= 1f)
            {
                IsCharging = false;
                IsOnFire = true;
            }

            Fill = Math.Clamp(Fill, 0f, 1f);
        }
    }

    public float GetFill() => Fill;

    public bool IsChargingNow() => IsCharging;

    public bool IsOnFireNow() => IsOnFire;

    public void Reset()
    {
        StreakKills = 0;
        Fill = 0f;
        IsCharging = false;
        IsOnFire = false;
    }

    protected override void Update()
    {
        // Before charging starts Fill is zero, so StreakKills does not expire with time.
        if (Fill <= 0f)
        {
            return;
        }

        Fill -= World.Clock.DeltaTime * (IsOnFire ? FireDrainSpeed : DrainSpeed);
        if (Fill <= 0f)
        {
            // Once drained, the streak must again pass KillsToStart before filling resumes.
            StreakKills = 0;
            IsCharging = false;
            IsOnFire = false;
        }

        Fill = Math.Clamp(Fill, 0f, 1f);
    }
}
