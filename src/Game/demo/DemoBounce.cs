using System.Numerics;
using Engine.Physics;

namespace Game.Demo;

/// <summary>Heading arithmetic shared by the demo's movers: flat headings reflected off what they touch.</summary>
internal static class DemoBounce
{
    /// <summary>
    /// The heading reflected off every contact it runs into: the surface normal is taken from the
    /// contact point towards the mover's centre, so its sign never matters. Headings stay in x–z.
    /// </summary>
    public static Vector3 reflect(Vector3 heading, Vector3 center, Collision collision)
    {
        for (int i = 0; i < collision.ContactCount; i++)
        {
            var cp = collision.GetContact(i);
            var away = center - cp.Point;
            away.Y = 0f;
            if (away.LengthSquared() < 1e-8f)
            {
                away = cp.Normal;
                away.Y = 0f;
                if (Vector3.Dot(away, heading) > 0f) away = -away;
            }
            if (away.LengthSquared() < 1e-8f) continue;
            away = Vector3.Normalize(away);
            float d = Vector3.Dot(heading, away);
            if (d < 0f) heading -= 2f * d * away;
        }
        heading.Y = 0f;
        return heading.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(heading);
    }

    /// <summary>A random flat heading from the app's random source.</summary>
    public static Vector3 randomHeading()
    {
        float a = App.Random.Range(0f, MathF.PI * 2f);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
