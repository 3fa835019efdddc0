// Shared fog: included by every shader that draws into the fogged scene.
uniform vec4 u_fogParams;   // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end

// How much of a point's own colour survives at this distance from the camera (1 = no fog).
float fogFactor(float distance)
{
    int mode = int(u_fogParams.x + 0.5);
    if (mode == 1) return clamp((u_fogParams.w - distance) / max(u_fogParams.w - u_fogParams.z, 0.0001), 0.0, 1.0);
    if (mode == 2) return clamp(exp(-u_fogParams.y * distance), 0.0, 1.0);
    if (mode == 3) { float d = u_fogParams.y * distance; return clamp(exp(-d * d), 0.0, 1.0); }
    return 1.0;
}
