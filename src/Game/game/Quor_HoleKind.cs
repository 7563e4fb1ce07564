using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// The hole a ball must reach: it counts the balls in, shakes for the first, vanishes when the stage's hole type
/// says so, and shows the gauge of a wind that blows over it.
/// </summary>
sealed class Quor_HoleKind(Quor_Enemy element) : Quor_ElementKind(element)
{
    int windCheckFrames = -1;

    public override Quor_EnemyType Type => Quor_EnemyType.Destination;

    public override void OnStart()
    {
        Element.SetTag(Quor_NameData.Hole);
        windCheckFrames = 2;
    }

    public override void OnFrame(float dt)
    {
        // Frames run only while the hole is shown, so the look waits until the hole is revealed.
        if (windCheckFrames > 0 && --windCheckFrames == 0) LookForWind();
        OnVanishFrame(dt);
    }

    public void OnBallIn()
    {
        var e = Element;
        e.ballNum++;
        if (e.ballNum == 1 && HubConfig.HasInstance && e.Runtime.Store != null) HubConfig.PlayShake();
        switch (Quor_Game.instance?.HoleType ?? 0)
        {
            case 1:
                StartVanish();
                break;
            case 2:
                Quor_Game.instance?.OnCreateHole_2();
                StartVanish();
                break;
        }
    }

    void StartVanish()
    {
        Element.isHoleVanishAnim = true;
        Element.holeVanishAnimTime = 0;
    }

    public void OnVanishFrame(float dt)
    {
        var e = Element;
        if (!e.isHoleVanishAnim || e.Object.Parent is not { } visible) return;
        if (e.holeVanishAnimTime >= 0.3f)
        {
            e.isHoleVanishAnim = false;
            visible.SetActive(false);
            return;
        }
        e.holeVanishAnimTime += dt;
        var grow = e.holeVanishAnimTime * 0.3f;
        visible.LocalScale += new Vector3(grow, grow, grow);
        // The cup's near side (a child picture) fades with it.
        foreach (var pic in visible.GetComponentsInChildren<SpriteRenderer>()) pic.Color = pic.Color with { A = pic.Color.A - grow };
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (Element.Object.Tag == Quor_NameData.Hole && other.Object.Tag != Quor_NameData.Ball &&
            other.Object.GetComponent<Quor_Enemy>() is { type: Quor_EnemyType.Wind } wind)
            ShowWindGauge(wind);
    }

    /// <summary>A wind area may overlap a hole without either moving, so the hole looks for one itself.</summary>
    void LookForWind()
    {
        var e = Element;
        if (e.isHasWindInfo) return;
        var here = new Vector2(e.Object.Position.X, e.Object.Position.Y);
        foreach (var w in e.Scene.FindComponents<Quor_Enemy>())
        {
            if (w.type != Quor_EnemyType.Wind || w.Shape is not { } area) continue;
            if (area.OverlapPoint(here) || InsideBox(area, here))
            {
                ShowWindGauge(w);
                return;
            }
        }
    }

    static bool InsideBox(Collider2D area, Vector2 world)
    {
        if (area is not BoxCollider2D box) return false;
        var local = area.Object.InverseTransformPoint(world) - box.Offset;
        return MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Y) <= box.Size.Y / 2;
    }

    void ShowWindGauge(Quor_Enemy wind)
    {
        var e = Element;
        if (e.isHasWindInfo || Quor_Game.instance?.m_WindScale_Obj is not { } template || e.Object.Parent is not { } visible) return;
        var gauge = template.Instantiate(e.Scene, visible);
        gauge.LocalPosition = e.Object.LocalPosition + new Vector3(0, 1.3f, 0);
        gauge.LocalRotation = wind.windDirection == Quor_WindDirection.Right ? 180 : 0;
        for (var i = 0; i < Math.Min(wind.windScale, gauge.ChildCount); i++)
            if (gauge.GetChild(i).GetComponent<IColored>() is { } seg)
                seg.Color = new Color(0, 0, 1, seg.Color.A);
        e.isHasWindInfo = true;
    }
}
