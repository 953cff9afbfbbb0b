#version 330
// Palette swap, then a small box blur of the swapped colours (out-of-focus figures).
// Each tap is swapped before averaging: averaging indices first would pick wrong entries.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D palette;
uniform vec4 colDiffuse;
uniform vec2 texelSize;
out vec4 finalColor;

vec4 swapped(vec2 uv)
{
    vec4 src = texture(texture0, uv);
    vec4 entry = texture(palette, vec2((floor(src.r * 255.0 + 0.5) + 0.5) / 256.0, 0.5));
    vec3 rgb = entry.a > 0.0 ? entry.rgb : src.rgb;
    return vec4(rgb * src.a, src.a);
}

void main()
{
    vec4 sum = vec4(0.0);
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            sum += swapped(fragTexCoord + vec2(x, y) * texelSize);
    sum /= 9.0;
    vec3 rgb = sum.a > 0.0 ? sum.rgb / sum.a : vec3(0.0);
    finalColor = vec4(rgb, sum.a) * colDiffuse * fragColor;
}
