#version 330 core
// Bloom, bright pass: at a quarter of the camera's size.
#include "bloom_quad.glsl"
