/*
 * Compiles one GLSL program and gives the renderer setters for its uniforms. The constructor
 * builds the program and looks up each uniform's location once; the setters then write through
 * those locations, and a value stays in the program until it is overwritten. Before an instanced
 * draw, the scene, the sky, the style and the matrix passed to Use must all be in place. The
 * vertex stage unpacks each instance's colour and material from its matrix, and the fragment stage
 * picks a pattern by the style number, lights it and fades it into fog.
 */
using System.Numerics;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// The shader's surface patterns: the engine's surface styles by the same numbers (danger meaning warning
/// stripes), the blob shadow, the sky behind everything, the two other faces of danger, told apart by the renderer so that one draw
/// never mixes them, and the flat silhouette of a hidden figure.
/// </summary>
internal enum ShadingStyle
{
    /// <summary>
    /// These numbers are repeated as literals in the GLSL below, so renumbering a member means
    /// changing both stages. Zero matches no branch there and gets lighting and fog alone.
    /// </summary>
    Plain = 0,
    /// <summary>
    /// Cells are 2 world units wide: x = 1, z = 3 falls in cells 0 and 1, an odd sum, so full
    /// brightness, while even sums get 0.93. Seams darken only surfaces whose normal has y of at
    /// least 0.5.
    /// </summary>
    Track = 1,
    /// <summary>
    /// The only lit style that changes the tint's alpha: it is capped at 0.7 to 0.95 by viewing
    /// angle, then seams raise it to as much as 0.9. It needs blending to look see-through.
    /// </summary>
    Glass = 2,
    Danger = 3,
    /// <summary>
    /// Shaped by texture coordinates around (0.5, 0.5), so the mesh must map them across 0 to 1.
    /// The tint's alpha sets the strength; its colour is ignored.
    /// </summary>
    Shadow = 4,
    /// <summary>
    /// Changes the colour twice: the swirls before lighting, then a warm pulse added after it,
    /// swinging between 0.2 and 1.0 of its full strength.
    /// </summary>
    Lava = 5,
    Metal = 6,
    /// <summary>
    /// Tested in both stages: the vertex stage pushes it to the far plane, the fragment stage
    /// colours it from window height alone.
    /// </summary>
    Sky = 7,
    Silhouette = 8,
}

/// <summary>
/// The one shader the world is drawn with, instanced: a directional sun, hemisphere ambient, a soft rim,
/// glossy highlights, distance fog into the sky colour, and per-style surface patterns. Each instance brings
/// its own colour, glow and gloss in the bottom row of its matrix (always 0 0 0 1 for a placement), so instances
/// of one mesh and style share a draw whatever their colours.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    /// <summary>
    /// Packing example: alpha 255, glow 0.50 and gloss 0.80 make 255 + 50 × 256 + 80 × 32768 =
    /// 2634495; shifting right by 15 gives back 80, and by 8 masked with 127 gives 50. A float
    /// holds whole numbers exactly only up to 2^24, so both packed values must stay within that.
    /// The two borrowed cells are zeroed before placing the vertex, or they would distort world.w.
    /// The sign of the determinant keeps normals pointing outward on mirrored instances.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform int style;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragUv;
        flat out vec4 fragTint;
        flat out vec2 fragMaterial;
        void main()
        {
            // Packed by InstanceMaterial: red, green and blue bytes in one float; alpha, then glow and gloss in hundredths, in the next.
            uint rgb = uint(instanceTransform[0].w);
            uint rest = uint(instanceTransform[1].w);
            fragTint = vec4(float(rgb & 255u), float((rgb >> 8) & 255u), float(rgb >> 16), float(rest & 255u)) / 255.0;
            fragMaterial = vec2(float((rest >> 8) & 127u), float(rest >> 15)) / 100.0;
            mat4 placement = instanceTransform;
            placement[0].w = 0.0;
            placement[1].w = 0.0;
            vec4 world = placement * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The cofactors of the instance's 3 × 3 part turn normals as its inverse transpose does, up to a
            // scale the fragment stage normalises away: three cross products instead of a 4 × 4 inverse per vertex.
            vec3 a = instanceTransform[0].xyz;
            vec3 b = instanceTransform[1].xyz;
            vec3 c = instanceTransform[2].xyz;
            mat3 cofactors = mat3(cross(b, c), cross(c, a), cross(a, b));
            fragNormal = cofactors * vertexNormal * sign(dot(a, cross(b, c)));
            fragUv = vertexTexCoord;
            gl_Position = mvp * world;
            // The sky lies on the far plane, so only pixels nothing else covered are shaded with it.
            if (style == 7) gl_Position.z = gl_Position.w;
        }
        """;

    /// <summary>
    /// Order matters here. Sky, silhouette and shadow return early, so they get no light or fog.
    /// Track, lava and danger alter the base colour before lighting; glow then replaces the lit
    /// colour with the base at 1.15 times, and glass, lava and metal add their effects on top, so
    /// glow cannot hide them. Fog comes last. The silhouette's threshold runs from 0 to 15: alpha
    /// 0.5 gives 8, which keeps thresholds 0 to 7, half the pixels; alpha 0 keeps none and alpha 1
    /// keeps all.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragUv;
        flat in vec4 fragTint;
        flat in vec2 fragMaterial;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float time;
        uniform int style;
        uniform vec3 skyTop;
        uniform vec3 skyBottom;
        uniform float screenHeight;
        out vec4 finalColor;
        void main()
        {
            if (style == 7) {
                // Top to bottom of the window, as the vertex colours of a window-sized quad would run.
                finalColor = vec4(mix(skyTop, skyBottom, 1.0 - gl_FragCoord.y / screenHeight), 1.0);
                return;
            }
            vec4 colDiffuse = fragTint;
            if (style == 8) {
                // A hidden figure: its flat colour on an ordered 4 × 4 screen door as dense as its alpha. Every pixel
                // is either the colour or left alone, so parts drawn over each other never darken.
                ivec2 q = ivec2(gl_FragCoord.xy) & 3;
                int bayer = ((q.x ^ q.y) & 1) * 8 + (q.y & 1) * 4 + ((q.x ^ q.y) & 2) + ((q.y & 2) >> 1);
                if (colDiffuse.a * 16.0 <= float(bayer) + 0.5) discard;
                finalColor = vec4(colDiffuse.rgb, 1.0);
                return;
            }
            float emissive = fragMaterial.x;
            float gloss = fragMaterial.y;
            if (style == 4) {
                float d = length(fragUv - vec2(0.5)) * 2.0;
                float a = smoothstep(1.0, 0.15, d);
                finalColor = vec4(0.0, 0.0, 0.05, a * colDiffuse.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 l = normalize(-sunDir);
            vec3 base = colDiffuse.rgb;
            if (style == 1) {
                // Track tiles: a soft checker and darker seams so the ground reads as solid floor.
                vec2 cell = floor(fragPosition.xz / 2.0);
                float checker = mod(cell.x + cell.y, 2.0);
                vec2 f = abs(fract(fragPosition.xz / 2.0) - 0.5);
                float seam = smoothstep(0.47, 0.5, max(f.x, f.y));
                base *= (0.93 + 0.07 * checker) * (1.0 - 0.18 * seam * step(0.5, n.y));
            } else if (style == 5) {
                // Glowing danger (a pool): slow molten swirls that drift and pulse. Only the world position shapes
                // them: pools laid over each other share their top, and anything of a pool's own (a rim drawn from
                // its texture coordinates) would show as stripes where the two fight for depth.
                vec2 p = fragPosition.xz * 0.45;
                float flow = sin(p.x * 1.7 + time * 0.9 + sin(p.y * 1.3 + time * 0.6) * 1.8)
                           + sin(p.y * 2.1 - time * 0.7 + sin(p.x * 1.1 - time * 0.4) * 1.6);
                // Mostly dark crust with glowing veins: the pattern and the darkness tell it from the pale track
                // without its colour, for colour-blind eyes too.
                float hot = smoothstep(0.1, 1.7, flow);
                base = mix(base * vec3(0.45, 0.2, 0.12), mix(base, vec3(1.0, 0.7, 0.25), 0.55), hot);
            } else if (style == 3) {
                // Warning stripes, red and black, sliding slowly.
                float s = step(0.5, fract((fragPosition.x + fragPosition.z) * 0.9 - time * 0.4));
                base = mix(base, vec3(0.05, 0.03, 0.03), s * 0.85);
            }
            float ndl = max(dot(n, l), 0.0);
            float wrap = max((dot(n, l) + 0.35) / 1.35, 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 color = base * (ambient + sunColor * mix(ndl, wrap, 0.5));
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), mix(6.0, 90.0, gloss)) * gloss;
            color += sunColor * specular * 0.55;
            // Fixed powers as products: pow is an exp and a log per pixel on a software rasteriser.
            float facing = 1.0 - max(dot(n, v), 0.0);
            float rim = facing * facing * facing;
            color += skyColor * rim * 0.22;
            color = mix(color, base * 1.15, clamp(emissive, 0.0, 1.0));
            float alpha = colDiffuse.a;
            if (style == 2) {
                // Glass: dark tinted panes, see-through, brighter at grazing angles, with a faint moving sheen and
                // light seams in a diamond lattice on top. Darker than any track and patterned unlike it, so it
                // stands out without its colour.
                float fres = facing * facing;
                float sheen = smoothstep(0.9, 1.0, sin((fragPosition.x - fragPosition.z) * 0.8 + time * 1.5));
                vec2 diamond = abs(fract(vec2(fragPosition.x + fragPosition.z, fragPosition.x - fragPosition.z) * 0.45) - 0.5);
                float seam = (1.0 - smoothstep(0.015, 0.045, min(diamond.x, diamond.y))) * step(0.5, n.y);
                color = mix(color, vec3(0.9, 0.97, 1.0), 0.06 + 0.2 * fres) + sheen * 0.08;
                color = mix(color, vec3(0.85, 0.95, 1.0), seam * 0.7);
                alpha = max(min(alpha, 0.7 + 0.25 * fres), seam * 0.9);
            } else if (style == 5) {
                color += vec3(0.3, 0.06, 0.0) * (0.6 + 0.4 * sin(time * 2.5));
            } else if (style == 6) {
                // Metal: a glint that sweeps up the blades now and then.
                float glint = smoothstep(0.96, 1.0, sin(fragPosition.y * 3.0 + fragPosition.x * 0.7 - time * 2.2));
                color += vec3(1.0) * glint * 0.6;
            }
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog);
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>
    /// A uniform the GLSL compiler drops as unused has location -1, and OpenGL silently ignores
    /// writes to it.
    /// </summary>
    private readonly int sunDir, sunColor, skyColor, groundColor, viewPos, fogColor, fogRange, time, style, skyTop, skyBottom, screenHeight;

    public unsafe WorldShader()
    {
        // Needs a current OpenGL context, so the window must be open before this object is
        // constructed.
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Use reads this slot back when it uploads the matrix.
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        // This slot holds a vertex attribute's location, not a uniform's, hence the different
        // lookup. A mat4 attribute takes four consecutive locations, one per column, and this is
        // the first.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        time = Raylib.GetShaderLocation(Shader, "time");
        style = Raylib.GetShaderLocation(Shader, "style");
        skyTop = Raylib.GetShaderLocation(Shader, "skyTop");
        skyBottom = Raylib.GetShaderLocation(Shader, "skyBottom");
        screenHeight = Raylib.GetShaderLocation(Shader, "screenHeight");
    }

    /// <summary>
    /// A struct whose Locs is a pointer: copies share one location table, which is also why the
    /// constructor can fill it through a get-only property.
    /// </summary>
    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Positions and directions are in world space, as the fragment stage compares them with world
    /// positions and normals.
    /// </summary>
    public void SetScene(Vector3 sun, Vector3 sunLight, Vector3 sky, Vector3 ground, Vector3 eye, Vector3 fog, Vector2 fogNearFar, float seconds)
    {
        // The direction the light travels; the shader negates it to point at the sun. It must not
        // be zero, since normalising a zero vector gives NaN.
        Raylib.SetShaderValue(Shader, sunDir, Vector3.Normalize(sun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sunLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyColor, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundColor, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        // X is where fog starts and Y where it is complete. With 20 and 60, a point 40 away is
        // halfway, and squaring makes that a 0.25 blend, so near things stay clear.
        Raylib.SetShaderValue(Shader, fogRange, fogNearFar, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, time, seconds, ShaderUniformDataType.Float);
    }

    /// <summary>Makes the shader current for the draws that follow, with the view's model-view-projection matrix.</summary>
    public unsafe void Use(Matrix4x4 mvp)
    {
        // Must come before the matrix upload, which writes to whichever program is current.
        Rlgl.EnableShader(Shader.Id);
        // The vertex stage has already applied the instance's placement, so this matrix must carry
        // only what takes world space to clip space.
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
    }

    /// <summary>The sky's colours at the top and the bottom of a window <paramref name="height"/> pixels tall.</summary>
    public void SetSky(Vector3 top, Vector3 bottom, float height)
    {
        Raylib.SetShaderValue(Shader, skyTop, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyBottom, bottom, ShaderUniformDataType.Vec3);
        // Must be in the same pixels as gl_FragCoord, which counts from the bottom: at height 720,
        // a pixel at 180 is blended 0.75 of the way to the bottom colour.
        Raylib.SetShaderValue(Shader, screenHeight, height, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// A uniform is constant within a draw, so instances of different styles need separate draws
    /// with a call before each change.
    /// </summary>
    public void SetStyle(ShadingStyle surface) => Raylib.SetShaderValue(Shader, style, (int)surface, ShaderUniformDataType.Int);

    /// <summary>
    /// Releases the program and its location table, so copies of Shader are unusable afterwards.
    /// Call it while the OpenGL context still exists.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
