#version 330
// Palette swap: the sprite's red channel (0..255) picks an entry of a 256 x 1 table;
// an entry with alpha 0 keeps the sprite's own colour, so unindexed pixels survive.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D palette;
uniform vec4 colDiffuse;
out vec4 finalColor;

vec4 swapped(vec4 src)
{
    vec4 entry = texture(palette, vec2((floor(src.r * 255.0 + 0.5) + 0.5) / 256.0, 0.5));
    return vec4(entry.a > 0.0 ? entry.rgb : src.rgb, src.a);
}

void main()
{
    finalColor = swapped(texture(texture0, fragTexCoord)) * colDiffuse * fragColor;
}
