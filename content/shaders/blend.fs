#version 330
// Layer blend modes that need the backdrop. The renderer copies the world target into
// "backdrop" just before the sprite; the fragment's own position in the target finds the
// pixel below. The result goes out with the sprite's alpha, so ordinary alpha blending
// mixes it over the backdrop by the sprite's coverage.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D backdrop;
uniform vec4 colDiffuse;
uniform vec2 targetSize;
uniform int mode;
out vec4 finalColor;

float lum(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

float burn(float b, float s) { return b >= 1.0 ? 1.0 : s <= 0.0 ? 0.0 : 1.0 - min(1.0, (1.0 - b) / s); }
float dodge(float b, float s) { return b <= 0.0 ? 0.0 : s >= 1.0 ? 1.0 : min(1.0, b / (1.0 - s)); }
float softD(float b) { return b <= 0.25 ? ((16.0 * b - 12.0) * b + 4.0) * b : sqrt(b); }

float channel(float b, float s)
{
    if (mode == 7) return burn(b, s);                                             // colour burn
    if (mode == 8) return dodge(b, s);                                            // colour dodge
    if (mode == 11) return abs(b - s);                                            // difference
    if (mode == 12) return b + s - 2.0 * b * s;                                   // exclusion
    if (mode == 13) return s <= 0.0 ? 1.0 : min(1.0, b / s);                      // divide
    if (mode == 14) return s < 0.5 ? 2.0 * b * s : 1.0 - 2.0 * (1.0 - b) * (1.0 - s); // hard light
    if (mode == 15) return b + s >= 1.0 ? 1.0 : 0.0;                              // hard mix
    if (mode == 16) return max(0.0, b + s - 1.0);                                 // linear burn
    if (mode == 17) return clamp(b + 2.0 * s - 1.0, 0.0, 1.0);                    // linear light
    if (mode == 18) return b < 0.5 ? 2.0 * b * s : 1.0 - 2.0 * (1.0 - b) * (1.0 - s); // overlay
    if (mode == 19) return s < 0.5 ? min(b, 2.0 * s) : max(b, 2.0 * s - 1.0);     // pin light
    if (mode == 20) return s < 0.5 ? b - (1.0 - 2.0 * s) * b * (1.0 - b) : b + (2.0 * s - 1.0) * (softD(b) - b); // soft light
    if (mode == 21) return s < 0.5 ? burn(b, 2.0 * s) : dodge(b, 2.0 * (s - 0.5)); // vivid light
    return s;
}

void main()
{
    vec4 src = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 b = texture(backdrop, gl_FragCoord.xy / targetSize).rgb;
    vec3 rgb;
    if (mode == 9) rgb = lum(src.rgb) < lum(b) ? src.rgb : b;          // darker colour
    else if (mode == 10) rgb = lum(src.rgb) > lum(b) ? src.rgb : b;    // lighter colour
    else rgb = vec3(channel(b.r, src.r), channel(b.g, src.g), channel(b.b, src.b));
    finalColor = vec4(rgb, src.a);
}
