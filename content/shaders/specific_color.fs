#version 330
// Draws the sprite's shape in one colour (hit flashes, silhouettes), keeping its alpha.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 specificColor;
out vec4 finalColor;

void main()
{
    vec4 src = texture(texture0, fragTexCoord);
    finalColor = vec4(specificColor.rgb, src.a * specificColor.a) * colDiffuse * vec4(1.0, 1.0, 1.0, fragColor.a);
}
