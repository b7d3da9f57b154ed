/*
 * Holds the two stages of one shader program as source strings. The vertex stage combines mesh
 * corners with the per-instance values packed by InstanceData, and the fragment stage finishes the
 * colour from what it hands on. Their out and in variables pair by name, so a rename, type change
 * or flat qualifier has to be made in both strings. A flat value comes from one corner of the
 * triangle, by OpenGL's default the last, which is why GpuMesh uploads a layout shaded from each
 * face's last corner. Only fragPosition is interpolated, giving each pixel its own distance and
 * view angle.
 */
namespace Fenceline.Desktop;

/// <summary>
/// GLSL 330 sources of the lit, instanced mesh shader. Lighting runs in the engine's left-handed
/// world space; only the view-projection matrix carries the z mirror into OpenGL's clip space.
/// Each instance brings its model transform and the material values (see <see cref="InstanceData"/>).
/// Triangles are shaded flat (the low-poly look): the sun, the material and the hit flash are
/// worked out per corner and handed on unchanged across the face, which keeps what each triangle
/// carries to the rasterizer small; only the rim lights and the fog, which follow the view, are per pixel.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// Expects a unit sunDirection and perpendicular, non-zero model axes. With x scaled by 2,
    /// dot(ax, ax) is 4, so a normal's x becomes 2 / 4 = 0.5 of itself before normalizing. The
    /// surface ramp runs from dim at lit 0 through curve at 0.5 to base at 1; lit 0.25 is half dim,
    /// half curve. InstanceData sends -1 to turn extra self-shading off, since 0 is a valid size;
    /// at 0.4 the light fades in while ndl goes from -0.5 to 0.1. The rim is multiplied by flash
    /// too, so at flash 0 the face is plain white with no rim added on top.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 instanceX;         // the model transform's rows for world x, y and z
        in vec4 instanceY;
        in vec4 instanceZ;
        in vec4 instanceBase;      // _BaseColor
        in vec4 instanceDim;       // _ColorDim rgb, _TextureImpact in a
        in vec4 instanceCurve;     // _ColorDimCurve rgb, _SelfShadingSizeExtra in a (below 0: off)
        in vec4 instanceRim;       // _FlatRimColor rgb, _FlatRimSize in a (0: off)
        in vec4 instanceParams;    // _FlatRimLightAlign

        uniform mat4 viewProjection;
        uniform vec3 sunDirection;  // the way the light travels
        uniform vec3 sunColor;      // colour times intensity
        uniform vec3 ambientColor;

        out vec3 fragPosition;
        flat out vec3 fragNormal;   // the face's unit normal
        flat out vec4 fragShade;    // the lit, flashed surface; alpha in a
        flat out vec4 fragRim;      // the material rim's colour as it lands (light, flash); size in a

        void main()
        {
            vec4 local = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(instanceX, local), dot(instanceY, local), dot(instanceZ, local));
            // Normals through the inverse transpose, which for rotation times scale is the matrix
            // divided by the squared axis scales.
            vec3 ax = vec3(instanceX.x, instanceY.x, instanceZ.x);
            vec3 ay = vec3(instanceX.y, instanceY.y, instanceZ.y);
            vec3 az = vec3(instanceX.z, instanceY.z, instanceZ.z);
            vec3 q = vertexNormal / vec3(dot(ax, ax), dot(ay, ay), dot(az, az));
            vec3 n = normalize(ax * q.x + ay * q.y + az * q.z);

            // Faces are flat: normal, colour and material are the same at every corner of a
            // triangle, so everything but the view-dependent rim and the fog is worked out here,
            // once per corner instead of once per pixel.
            float ndl = dot(n, -sunDirection);
            float lit = clamp(ndl, 0.0, 1.0);
            if (instanceCurve.a >= 0.0)
            {
                // Burning bodies: the self-shadowed part grows with the extra size.
                lit *= smoothstep(instanceCurve.a - 0.15, instanceCurve.a + 0.15, ndl * 0.5 + 0.5);
            }
            vec3 vc = vertexColor.rgb;
            vec3 base = vc * instanceBase.rgb;
            vec3 dim = vc * instanceDim.rgb;
            vec3 curve = vc * instanceCurve.rgb;
            vec3 surface = lit < 0.5 ? mix(dim, curve, lit * 2.0) : mix(curve, base, lit * 2.0 - 1.0);
            vec3 color = surface * (ambientColor + sunColor * lit);
            // The hit flash: below 1 the surface, rim included, washes towards white.
            float flash = clamp(instanceDim.a, 0.0, 1.0);
            fragShade = vec4(mix(vec3(1.0), color, flash), instanceBase.a * vertexColor.a);
            float rimLight = mix(1.0, lit, clamp(instanceParams.x, 0.0, 1.0));
            fragRim = vec4(instanceRim.rgb * (rimLight * flash), instanceRim.a);

            fragNormal = n;
            fragPosition = world;
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Here facing is 0 for a face seen head-on and 1 for one seen edge-on, so a rim of size 0.3
    /// starts at 0.7 and is full at the silhouette. InstanceData keeps an enabled size at 0.001 or
    /// more, so smoothstep's edges never coincide. With fogRange 10 to 30, a pixel 20 away gets f =
    /// 0.5: half fog colour, and 75% of the scene rim; in full fog half the rim remains. The 0.65
    /// cut-off is 1 - 0.35, exactly where the upright ramp reaches zero, so change both together or
    /// a visible step appears. Fog and rims leave alpha untouched.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        flat in vec3 fragNormal;
        flat in vec4 fragShade;
        flat in vec4 fragRim;

        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, end; end <= start switches fog off
        uniform vec3 cameraPosition;
        uniform vec4 sceneRim;      // the day time's rim light: colour times strength, size in a

        out vec4 finalColor;

        void main()
        {
            vec3 n = fragNormal;
            vec3 color = fragShade.rgb;
            vec3 toCamera = cameraPosition - fragPosition;
            float distanceToCamera = length(toCamera);
            float facing = 1.0 - max(dot(n, toCamera) / distanceToCamera, 0.0);
            if (fragRim.a > 0.0) color += fragRim.rgb * smoothstep(1.0 - fragRim.a, 1.0, facing);

            float f = 0.0;
            if (fogRange.y > fogRange.x)
            {
                f = clamp((distanceToCamera - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }

            // The scene's rim light outlines upright shapes (figures, posts, turrets; not the ground)
            // against a dark or foggy field. It is added after the fog, which only half swallows it,
            // so a zombie in a night fog bank still shows its outline. Faces that lean back further
            // than the upright ramp reaches (the ground, roofs, tops of heads) get none, so they
            // skip it: the normal is the same across a triangle, so the whole triangle does.
            if (sceneRim.a > 0.0 && abs(n.y) < 0.65)
            {
                float edge = smoothstep(1.0 - sceneRim.a, 1.0, facing);
                float upright = smoothstep(0.35, 0.75, 1.0 - abs(n.y));
                color += sceneRim.rgb * (edge * upright * (1.0 - 0.5 * f));
            }
            finalColor = vec4(color, fragShade.a);
        }
        """;
}
