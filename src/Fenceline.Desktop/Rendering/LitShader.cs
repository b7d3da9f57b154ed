namespace Fenceline.Desktop;

/// <summary>
/// GLSL 330 sources of the lit, instanced mesh shader. Lighting runs in the engine's left-handed
/// world space; only the view-projection matrix carries the z mirror into OpenGL's clip space.
/// Each instance brings its model matrix and the material values (see <see cref="InstanceData"/>).
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        in vec4 instanceBase;
        in vec4 instanceDim;
        in vec4 instanceCurve;
        in vec4 instanceRim;
        in vec4 instanceParams;

        uniform mat4 viewProjection;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragBase;
        flat out vec4 fragDim;
        flat out vec4 fragCurve;
        flat out vec4 fragRim;
        flat out vec4 fragParams;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Normals through the inverse transpose, which for rotation times scale is the matrix
            // divided by the squared axis scales.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / s2);
            fragPosition = world.xyz;
            fragColor = vertexColor;
            fragBase = instanceBase;
            fragDim = instanceDim;
            fragCurve = instanceCurve;
            fragRim = instanceRim;
            fragParams = instanceParams;
            gl_Position = viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragBase;     // _BaseColor
        flat in vec4 fragDim;      // _ColorDim rgb, _TextureImpact in a
        flat in vec4 fragCurve;    // _ColorDimCurve rgb, _SelfShadingSizeExtra in a (below 0: off)
        flat in vec4 fragRim;      // _FlatRimColor rgb, _FlatRimSize in a (0: off)
        flat in vec4 fragParams;   // _FlatRimLightAlign

        uniform vec3 sunDirection;  // the way the light travels
        uniform vec3 sunColor;      // colour times intensity
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, end; end <= start switches fog off
        uniform vec3 cameraPosition;
        uniform vec4 sceneRim;      // the day time's rim light: colour times strength, size in a

        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            float ndl = dot(n, -sunDirection);
            float lit = clamp(ndl, 0.0, 1.0);
            if (fragCurve.a >= 0.0)
            {
                // Burning bodies: the self-shadowed part grows with the extra size.
                lit *= smoothstep(fragCurve.a - 0.15, fragCurve.a + 0.15, ndl * 0.5 + 0.5);
            }
            vec3 vc = fragColor.rgb;
            vec3 base = vc * fragBase.rgb;
            vec3 dim = vc * fragDim.rgb;
            vec3 curve = vc * fragCurve.rgb;
            vec3 surface = lit < 0.5 ? mix(dim, curve, lit * 2.0) : mix(curve, base, lit * 2.0 - 1.0);
            vec3 color = surface * (ambientColor + sunColor * lit);

            if (fragRim.a > 0.0)
            {
                vec3 v = normalize(cameraPosition - fragPosition);
                float rim = smoothstep(1.0 - fragRim.a, 1.0, 1.0 - max(dot(n, v), 0.0));
                rim *= mix(1.0, lit, clamp(fragParams.x, 0.0, 1.0));
                color += fragRim.rgb * rim;
            }

            // The hit flash: below 1 the surface washes towards white.
            color = mix(vec3(1.0), color, clamp(fragDim.a, 0.0, 1.0));

            float f = 0.0;
            if (fogRange.y > fogRange.x)
            {
                f = clamp((distance(cameraPosition, fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }

            // The scene's rim light outlines upright shapes (figures, posts, turrets; not the ground)
            // against a dark or foggy field. It is added after the fog, which only half swallows it,
            // so a zombie in a night fog bank still shows its outline.
            if (sceneRim.a > 0.0)
            {
                vec3 v = normalize(cameraPosition - fragPosition);
                float edge = smoothstep(1.0 - sceneRim.a, 1.0, 1.0 - max(dot(n, v), 0.0));
                float upright = smoothstep(0.35, 0.75, 1.0 - abs(n.y));
                color += sceneRim.rgb * (edge * upright * (1.0 - 0.5 * f));
            }
            finalColor = vec4(color, fragBase.a * fragColor.a);
        }
        """;
}
