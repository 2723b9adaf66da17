/*
 * Holds the GLSL text for the surface, sky and sprite programs as compile-time string constants.
 * Surfaces share one vertex stage, which has the sky and fog functions prepended, and pair it with
 * a lit, jelly or unlit fragment stage built on a common prefix. Fog is worked out per vertex,
 * travels in vFog and is mixed in as the last colour step. Stages meet only through names, so an
 * out variable and its in, or a uniform declared in both, must keep the same name and type.
 * WOBBLE, INSTANCED and MERGED are only tested here, so their defines must precede the text at
 * compile time.
 */
namespace WobbleDash.Engine.Render;

/// <summary>
/// GLSL 330 text of the built-in shaders. They are written for Mesa's software rasteriser: no
/// textures where a formula does, light in world space, the cube's rounded edge made from the
/// fragment's position in the unit box rather than from extra vertices.
/// </summary>
internal static class ShaderSources
{
    // Compiled twice: once with INSTANCED (model matrix per instance, mvp = view·projection), once without.
    public const string StandardVertex = SkyFunctions + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef MERGED
        in vec4 vertexTangent;
        #endif
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec3 vLocal;
        out vec4 vColor;
        out vec4 vFog;
        flat out vec3 vN0;
        flat out vec3 vN1;
        flat out vec3 vN2;

        #ifdef WOBBLE
        uniform float _ControlTime;
        uniform vec4 _ImpactOrigin;
        uniform float _Amplitude;

        // The body's mesh stands on y = 0 and is about one unit tall. The phase is an angle that wraps
        // at 2π, so only whole multiples of it are used. _ImpactOrigin carries how strongly each axis
        // gives: x sways a tall body sideways, y squashes a wide one, z rocks it back and forth.
        vec3 wobble(vec3 p)
        {
            float t = _ControlTime;
            float h = clamp(p.y, 0.0, 1.2);
            float lag = p.y * 1.3;
            vec3 d;
            d.x = sin(t + lag) * h * _ImpactOrigin.x;
            d.z = cos(t + lag) * h * _ImpactOrigin.z;
            float squash = sin(2.0 * t + lag * 0.5) * _ImpactOrigin.y;
            d.y = -squash * h * 0.5;
            d.xz += p.xz * squash * h * 0.6;
            return p + d * _Amplitude;
        }
        #endif

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec3 p = vertexPosition;
        #ifdef WOBBLE
            p = wobble(p);
        #endif
            vec4 world = model * vec4(p, 1.0);
        #ifdef INSTANCED
            gl_Position = mvp * world;
        #else
            gl_Position = mvp * vec4(p, 1.0);
        #endif
            // Normals go through M·S⁻², which is the inverse transpose for rotation times scale.
            mat3 m = mat3(model);
            vec3 inv = 1.0 / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vN0 = m[0] * inv.x;
            vN1 = m[1] * inv.y;
            vN2 = m[2] * inv.z;
            vNormal = mat3(vN0, vN1, vN2) * vertexNormal;
            vWorld = world.xyz;
        #ifdef MERGED
            vLocal = vertexTangent.xyz;
        #else
            vLocal = p;
        #endif
            vColor = vertexColor;
            vFog = fogAt(world.xyz, gl_Position);
        }
        """;

    // Sky colours, shared by the vertex stage (fog) of every surface.
    private const string SkyFunctions = """
        uniform vec3 u_cameraPos;
        uniform vec2 u_fog;
        uniform vec4 u_skyColors[8];
        uniform float u_skyTimes[8];
        uniform int u_skyCount;

        vec3 skyColor(float t)
        {
            vec3 c = u_skyColors[0].rgb;
            for (int i = 1; i < 8; i++)
            {
                if (i >= u_skyCount) break;
                float a = u_skyTimes[i - 1];
                float b = u_skyTimes[i];
                c = mix(c, u_skyColors[i].rgb, clamp((t - a) / max(b - a, 1e-5), 0.0, 1.0));
            }
            return c;
        }

        // Far geometry melts into the sky colour behind it, so pieces appear without popping. Worked
        // out per vertex: the software rasteriser pays per fragment, and fog changes slowly.
        vec4 fogAt(vec3 world, vec4 clip)
        {
            if (u_fog.y <= u_fog.x) return vec4(0.0);
            float f = smoothstep(u_fog.x, u_fog.y, distance(world, u_cameraPos));
            if (f <= 0.0) return vec4(0.0);
            float screenY = clamp(clip.y / max(clip.w, 1e-4) * 0.5 + 0.5, 0.0, 1.0);
            return vec4(skyColor(screenY), f);
        }

        """;

    /// <summary>
    /// Prefix of the three surface fragment stages. The shading uses dot products with u_lightDir
    /// directly as cosines, so it must have unit length and point from the surface towards the
    /// light. In vFog, rgb is the sky colour and a is the fog weight: a channel lit to 1.0 with fog
    /// colour 0.5 and weight 0.25 comes out as 0.875, and weight 0 leaves it alone. u_cameraPos is
    /// declared in the vertex prefix too; both are one uniform in the linked program, so change
    /// their type together.
    /// </summary>
    private const string Common = """
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        uniform vec3 u_rimColor;
        uniform float u_rimPower;
        uniform vec3 u_cameraPos;
        in vec4 vFog;

        vec3 applyFog(vec3 col) { return mix(col, vFog.rgb, vFog.a); }

        """;


    /// <summary>
    /// The bevel needs vLocal and u_meshHalf in the same units, and _Bevel no higher than 0.5,
    /// because beyond that the inner box turns negative and clamp gets its bounds reversed. With
    /// half size 0.5 and _Bevel 0.1, r is 0.1 and the inner box reaches 0.4. A point at (0.5, 0.45,
    /// 0) gives d = (0.1, 0.05, 0), a normal of about (0.89, 0.45, 0) and edge 0.11, darkening it
    /// by about 4%. Mid-face, d has a single component, so edge stays 0 and the face normal is
    /// kept.
    /// </summary>
    public const string LitFragment = Common + """

        in vec3 vWorld;
        in vec3 vNormal;
        in vec3 vLocal;
        in vec4 vColor;
        flat in vec3 vN0;
        flat in vec3 vN1;
        flat in vec3 vN2;
        uniform vec4 _Color;
        uniform vec4 _ColorOverlay;
        uniform float _Bevel;
        uniform float _Gloss;
        uniform vec3 u_meshHalf;
        out vec4 finalColor;

        void main()
        {
            vec4 base = _Color * vColor;
            base.rgb = mix(base.rgb, _ColorOverlay.rgb, _ColorOverlay.a);
            vec3 n = normalize(vNormal);
            float edge = 0.0;
            if (_Bevel > 0.0)
            {
                // Treat the box as if its edges were rounded with radius r: the normal is the
                // direction from the shrunken inner box to this point.
                float r = _Bevel * 2.0 * min(u_meshHalf.x, min(u_meshHalf.y, u_meshHalf.z));
                vec3 inner = u_meshHalf - vec3(r);
                vec3 d = vLocal - clamp(vLocal, -inner, inner);
                float len = length(d);
                if (len > 1e-5)
                {
                    vec3 local = d / len;
                    n = normalize(mat3(vN0, vN1, vN2) * local);
                    vec3 ad = abs(local);
                    edge = 1.0 - max(ad.x, max(ad.y, ad.z));
                }
            }
            vec3 v = normalize(u_cameraPos - vWorld);
            float wrap = clamp(dot(n, u_lightDir) * 0.5 + 0.5, 0.0, 1.0);
            vec3 amb = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
            vec3 col = base.rgb * (amb + u_lightColor * wrap * wrap);
            float ndv = clamp(dot(n, v), 0.0, 1.0);
            col += u_rimColor * pow(1.0 - ndv, u_rimPower);
            vec3 h = normalize(u_lightDir + v);
            col += u_lightColor * pow(max(dot(n, h), 0.0), 40.0) * _Gloss;
            col *= 1.0 - edge * 0.35;
            finalColor = vec4(applyFog(col), base.a);
        }
        """;

    /// <summary>
    /// Shades both passes of the two-sided draw, telling them apart by gl_FrontFacing, so a change
    /// of mesh winding or of projection handedness swaps the two looks. Inside faces use the sky
    /// and ground mix of the flipped normal and return early. Opacity grows towards the silhouette:
    /// with base alpha 0.78 and no highlight it is 0.78 face on and about 0.91 at the rim, while
    /// the inside gets 0.43. The highlight is added to alpha as well as colour, so it stays bright
    /// where the body is thin. Normals come from the unswayed mesh, so the wobble moves the outline
    /// but not the shading normals.
    /// </summary>
    public const string JellyFragment = Common + """

        in vec3 vWorld;
        in vec3 vNormal;
        in vec3 vLocal;
        in vec4 vColor;
        uniform vec4 _Color;
        uniform vec4 _ColorOverlay;
        uniform float _Gloss;
        out vec4 finalColor;

        void main()
        {
            vec4 base = _Color * vColor;
            base.rgb = mix(base.rgb, _ColorOverlay.rgb, _ColorOverlay.a);
            // Our outside faces wind clockwise on screen, which OpenGL counts as its back.
            bool outside = !gl_FrontFacing;
            vec3 n = normalize(vNormal);
            if (!outside)
            {
                // The far side seen through the body: flat and faint, and cheap.
                vec3 inner = base.rgb * (mix(u_ambientGround, u_ambientSky, 0.5 - n.y * 0.5) + u_lightColor) * 0.9;
                finalColor = vec4(applyFog(inner), base.a * 0.55);
                return;
            }
            vec3 v = normalize(u_cameraPos - vWorld);
            float ndv = clamp(dot(n, v), 0.0, 1.0);
            float fres = pow(1.0 - ndv, 2.5);
            float wrap = clamp(dot(n, u_lightDir) * 0.5 + 0.5, 0.0, 1.0);
            vec3 amb = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
            vec3 col = base.rgb * (amb * 0.9 + u_lightColor * wrap * 0.9);
            // Light passing through the body brightens the side away from the sun.
            col += base.rgb * 0.3 * pow(clamp(dot(v, -u_lightDir) * 0.5 + 0.5, 0.0, 1.0), 3.0);
            vec3 h = normalize(u_lightDir + v);
            float nh = max(dot(n, h), 0.0);
            // A second, studio-style highlight from above the viewer keeps the body glossy whatever the sun does.
            vec3 h2 = normalize(v + normalize(vec3(-0.35, 1.0, 0.0) - v * 0.3));
            float nh2 = max(dot(n, h2), 0.0);
            float spec = (pow(nh, 90.0) * 1.2 + pow(nh, 14.0) * 0.12 + pow(nh2, 36.0) * 0.85) * _Gloss;
            // Thicker at the silhouette: deeper colour there, with a thin bright edge on top.
            col = mix(col, base.rgb * 0.78, fres * 0.55);
            col += vec3(spec) + u_rimColor * pow(1.0 - ndv, 5.0) * 1.5;
            float alpha = clamp(mix(base.a, 1.0, fres * 0.6) + spec, 0.0, 1.0);
            finalColor = vec4(applyFog(col), alpha);
        }
        """;

    /// <summary>
    /// Serves both the blended Fade shader and the opaque Unlit one; they differ only in queue,
    /// blending and depth state, so an edit here changes both. The overlay's alpha is a mix weight,
    /// not an opacity: white under a red overlay of weight 0.25 becomes (1, 0.75, 0.75), and weight
    /// 1 replaces the colour while base.a still comes from _Color and the vertex. Of the shared
    /// prefix only the fog matters here, and it leaves alpha untouched, so a distant glow takes on
    /// the sky's colour without becoming more transparent.
    /// </summary>
    public const string UnlitFragment = Common + """

        in vec3 vWorld;
        in vec3 vNormal;
        in vec3 vLocal;
        in vec4 vColor;
        uniform vec4 _Color;
        uniform vec4 _ColorOverlay;
        out vec4 finalColor;

        void main()
        {
            vec4 base = _Color * vColor;
            base.rgb = mix(base.rgb, _ColorOverlay.rgb, _ColorOverlay.a);
            finalColor = vec4(applyFog(base.rgb), base.a);
        }
        """;

    // Strips across the whole screen given in clip space at the far plane (depth 1 passes only where
    // nothing was drawn), one per pair of gradient keys, coloured per vertex: the gradient costs nothing
    // per pixel but a little noise that hides 8-bit banding.
    public const string SkyVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 vColor;
        void main()
        {
            vColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The noise spans half an 8-bit step either way, so rounding picks between neighbouring levels
    /// in proportion: a channel at 100.3 steps is pushed to between 99.8 and 100.8, and about 30%
    /// of pixels round to 101, the rest to 100. A larger amplitude would show as grain, a smaller
    /// one would let bands return. The hash depends only on the pixel position, so the pattern
    /// stands still from frame to frame, and one value shifts all three channels, which adds no
    /// colour speckle.
    /// </summary>
    public const string SkyFragment = """
        in vec4 vColor;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        void main()
        {
            finalColor = vec4(vColor.rgb + (hash(gl_FragCoord.xy) - 0.5) / 255.0, 1.0);
        }
        """;

    // Billboards and blob shadows go through the immediate batch: position, uv, colour per vertex.
    public const string SpriteVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 vUV;
        out vec4 vColor;
        void main()
        {
            vUV = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Draws a round spot without a texture, so the quad's uv must run from 0 to 1 across the whole
    /// disc. The uv is recentred to -1..1 and anything at or beyond radius 1 is discarded, which
    /// cuts off the quad's corners: uv (1, 1) gives r2 = 2. u_softness works as a switch at 0.5,
    /// not as an amount. On the soft side, uv (0.75, 0.5) gives r2 = 0.25 and a factor of about
    /// 0.56, against 1 at the centre. Only alpha is scaled, so the colour is not premultiplied and
    /// the blend mode has to weight it by alpha.
    /// </summary>
    public const string SpriteFragment = """
        in vec2 vUV;
        in vec4 vColor;
        uniform float u_softness;
        out vec4 finalColor;
        void main()
        {
            vec2 d = vUV * 2.0 - 1.0;
            float r2 = dot(d, d);
            if (r2 >= 1.0) discard;
            float a = u_softness > 0.5 ? (1.0 - r2) * (1.0 - r2) : smoothstep(1.0, 0.55, sqrt(r2));
            finalColor = vec4(vColor.rgb, vColor.a * a);
        }
        """;
}
