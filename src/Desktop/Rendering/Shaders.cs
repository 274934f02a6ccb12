/*
 * Holds the GLSL sources for drawing the scene as one vertex stage paired with either of two
 * fragment stages. The vertex stage works out lamp light and fog at each corner and passes them on
 * interpolated; the fragment stage multiplies texture and vertex colour by the light, adds the
 * glow and blends towards the fog colour last. Outputs and inputs link by name and type, so
 * renaming one means changing it in the vertex source and in both fragment sources that read it.
 * No model matrix is applied before lighting, so vertices, lamps, torch and eye must already share
 * one space.
 */
namespace Nightcell.Desktop.Rendering;

/// <summary>The scene shader: a torch on the camera (per pixel), up to eight point lamps (per vertex), emissive glow and distance fog.</summary>
internal static class Shaders
{
    /// <summary>
    /// The vertex source repeats this 8 as a literal in its three lamp arrays and its loop bound,
    /// so they must change together. The loop has no lamp count: a slot left with an old colour
    /// goes on lighting. The falloff takes one over the range squared: for range 10 that is 0.01,
    /// so at distance 5 a is 1 - 25 * 0.01 = 0.75 and the lamp gives 0.5625 of its strength,
    /// reaching zero at 10. Vertex normals are not normalised there, so their length scales the
    /// lamp light.
    /// </summary>
    public const int MaxLights = 8;

    // rlgl binds these attribute names to its batch buffers, so the shader works with immediate-mode batches
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform float lightInvRange2[8];
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec3 fragPos;
        out vec3 fragLamp;
        out float fragFog;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vertexPosition;
            fragUv = vertexTexCoord;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            // the lamps are lit per vertex (large faces arrive cut into cells); only the torch is per pixel,
            // which keeps software GL fast. Unused slots have no colour; the falloff is quadratic.
            vec3 lamp = vec3(0.0);
            for (int i = 0; i < 8; i++)
            {
                vec3 l = lightPos[i] - vertexPosition;
                float d2 = max(dot(l, l), 1e-6);
                float a = max(1.0 - d2 * lightInvRange2[i], 0.0);
                float facing = dot(vertexNormal, l) * inversesqrt(d2);
                // two-sided like the torch: a face turned away from the lamp still gets a little
                lamp += lightColor[i] * ((max(facing, 0.0) * 0.9 + 0.1) * a * a);
            }
            fragLamp = lamp;
            // fog per vertex too: it changes slowly with distance and the faces are cut small
            vec3 v = viewPos - vertexPosition;
            fragFog = clamp(1.0 - exp(-fogDensity * fogDensity * dot(v, v)), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The cone test compares cosines, so flashDir must be unit length and flashCosOuter must be
    /// below flashCosInner, as smoothstep is undefined otherwise. With outer 0.8 and inner 0.9, a
    /// pixel at cosine 0.85 gets half the beam. Interpolation shortens normals, hence the division
    /// by their length. Setting unlit to 1 replaces the light with white, yet glow, sheen and fog
    /// still apply; alpha is left out of the fog blend.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLamp;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 flashPos;
        uniform vec3 flashDir;
        uniform vec3 flashColor;
        uniform float flashInvRange2;
        uniform float flashCosInner;
        uniform float flashCosOuter;
        uniform vec3 emissive;
        uniform float unlit;
        uniform float gloss;
        out vec4 finalColor;

        // kept short on purpose: in software GL nearly all the frame is spent here
        void main()
        {
            vec4 base = texture(texture0, fragUv) * fragColor;
            vec3 tf = flashPos - fragPos;
            float d2 = max(dot(tf, tf), 1e-6);
            vec3 lf = tf * inversesqrt(d2);
            float spot = smoothstep(flashCosOuter, flashCosInner, -dot(lf, flashDir));
            float af = max(1.0 - d2 * flashInvRange2, 0.0);
            // two-sided: a face seen from behind is lit as if it faced the torch. rlgl's immediate batch
            // (sprites, 3D text, see-through things) carries no normals: those face the torch fully.
            float nn = dot(fragNormal, fragNormal);
            float facing = nn > 1e-8 ? abs(dot(fragNormal, lf)) * inversesqrt(nn) : 1.0;
            vec3 light = ambient + fragLamp + flashColor * ((facing * 0.85 + 0.15) * spot * af * af);
            vec3 c = base.rgb * mix(light, vec3(1.0), unlit) + emissive;
            // a wet sheen: the torch sits at the eye, so its highlight is where the face turns to it
            if (gloss > 0.0) c += flashColor * (pow(facing, 24.0) * gloss * spot * af * af);
            finalColor = vec4(mix(c, fogColor, fragFog), base.a);
        }
        """;

    /// <summary>
    /// The same picture for a view without a torch: with no torch colour its terms are all zero, and
    /// leaving them out saves most of the work per pixel.
    /// </summary>
    public const string FragmentNoTorch = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragLamp;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 emissive;
        uniform float unlit;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragUv) * fragColor;
            vec3 c = base.rgb * mix(ambient + fragLamp, vec3(1.0), unlit) + emissive;
            finalColor = vec4(mix(c, fogColor, fragFog), base.a);
        }
        """;
}
