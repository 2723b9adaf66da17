/*
 * Draws text from a texture whose red channel holds a distance field, using one shader pair for
 * two passes. The pass with mode other than 1 has to go first: it blends the outline over a shadow
 * read from the same field at a shifted coordinate. The pass with mode 1 then lays the fill on
 * top. Both need the same vertex alpha, because the first scales its own alpha by what the second
 * will leave uncovered: at alpha 0.5, keep is 0 where the fill is full and 0.5 where there is
 * none.
 */
namespace WobbleDash.Engine.UI;

/// <summary>GLSL of the distance-field text: one pass for outline and shadow, one for the letters' fill.</summary>
internal static class CanvasShaders
{
    /// <summary>
    /// The out names must match the in names of the fragment stage, or the two will not link into
    /// one program.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The field is 0.5 on a letter's edge and grows inwards. fwidth keeps the edge one pixel soft at any size.
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int mode;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform vec4 shadowColor;
        uniform vec2 shadowOffset;
        uniform float shadowSoftness;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float aa = max(fwidth(d) * 0.7, 0.0001);
            if (mode == 1)
            {
                float fill = smoothstep(0.5 - aa, 0.5 + aa, d);
                finalColor = vec4(fragColor.rgb, fragColor.a * fill);
                return;
            }
            float edge = 0.5 - outlineWidth;
            float o = smoothstep(edge - aa, edge + aa, d) * outlineColor.a;
            float ds = texture(texture0, fragTexCoord - shadowOffset).r;
            float s = smoothstep(edge - shadowSoftness, edge + aa, ds) * shadowColor.a;
            float a = o + s * (1.0 - o);
            vec3 rgb = (outlineColor.rgb * o + shadowColor.rgb * s * (1.0 - o)) / max(a, 0.00001);
            // The fill pass will lay the letter at alpha f * fade over this. Scaling by this factor makes
            // the two passes add up to the finished text faded as one piece: at full opacity the outline
            // stays solid under the letter's soft edge, when fading it no longer shows through the fill.
            float fill = smoothstep(0.5 - aa, 0.5 + aa, d);
            float fade = fragColor.a;
            float keep = fade * (1.0 - fill) / max(1.0 - fade * fill, 0.0001);
            finalColor = vec4(rgb, a * keep);
        }
        """;
}
