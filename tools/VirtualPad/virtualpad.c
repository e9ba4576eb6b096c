// A pretend gamepad for machines that have no input devices (no /dev/input, no uinput), so the game's pad controls
// can be driven in its real window. Preloaded into the game, it answers for one device file,
// /dev/input/event77 (VPAD_DEVICE overrides it): opening it gives the read end of a pipe, the evdev ioctls a
// joystick library asks are answered as an X-Box 360 pad on USB would answer them, and commands written to the
// control fifo (VPAD_CONTROL) become evdev events on the pipe. Commands, one per line:
//   a 1 | a 0 | b 1 | b 0 | x 1 | y 1 | start 1 ...   buttons down / up
//   lx V | ly V                                       left stick, V in -1..1 (evdev's y: -1 is up)
//   hx V | hy V                                       D-pad, V -1, 0 or 1 (hy -1 is up)
#define _GNU_SOURCE
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <linux/input.h>
#include <pthread.h>
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/ioctl.h>
#include <sys/time.h>
#include <unistd.h>

static int pad_fd = -1, feed_fd = -1;
static pthread_mutex_t lock = PTHREAD_MUTEX_INITIALIZER;
static struct input_absinfo axes[ABS_CNT];

static const int buttons[] = { BTN_A, BTN_B, BTN_X, BTN_Y, BTN_TL, BTN_TR, BTN_SELECT, BTN_START, BTN_MODE,
                               BTN_THUMBL, BTN_THUMBR };
static const struct { const char *name; int code; } button_names[] = {
    { "a", BTN_A }, { "b", BTN_B }, { "x", BTN_X }, { "y", BTN_Y }, { "lb", BTN_TL }, { "rb", BTN_TR },
    { "back", BTN_SELECT }, { "start", BTN_START }, { "guide", BTN_MODE } };
static const int sticks[] = { ABS_X, ABS_Y, ABS_RX, ABS_RY };
static const int triggers[] = { ABS_Z, ABS_RZ };
static const int hats[] = { ABS_HAT0X, ABS_HAT0Y };

static const char *device_path(void)
{
    const char *p = getenv("VPAD_DEVICE");
    return p && *p ? p : "/dev/input/event77";
}

static void set_bit(unsigned char *bits, size_t len, int bit)
{
    if ((size_t)(bit / 8) < len) bits[bit / 8] |= (unsigned char)(1 << (bit % 8));
}

static void emit(int type, int code, int value)
{
    struct input_event e;
    memset(&e, 0, sizeof e);
    gettimeofday(&e.time, NULL);
    e.type = (unsigned short)type;
    e.code = (unsigned short)code;
    e.value = value;
    if (write(feed_fd, &e, sizeof e) != (ssize_t)sizeof e) perror("virtualpad: write");
}

static void command(const char *line)
{
    char name[16];
    double v;
    if (sscanf(line, "%15s %lf", name, &v) != 2) return;
    pthread_mutex_lock(&lock);
    int handled = 0;
    if (strcmp(name, "lx") == 0 || strcmp(name, "ly") == 0)
    {
        int code = name[1] == 'x' ? ABS_X : ABS_Y;
        if (v < -1) v = -1;
        if (v > 1) v = 1;
        axes[code].value = (int)(v < 0 ? v * 32768 : v * 32767);
        emit(EV_ABS, code, axes[code].value);
        handled = 1;
    }
    else if (strcmp(name, "hx") == 0 || strcmp(name, "hy") == 0)
    {
        // The D-pad: -1, 0 or 1 (hy -1 is up).
        int code = name[1] == 'x' ? ABS_HAT0X : ABS_HAT0Y;
        axes[code].value = v < -0.5 ? -1 : v > 0.5 ? 1 : 0;
        emit(EV_ABS, code, axes[code].value);
        handled = 1;
    }
    for (size_t i = 0; !handled && i < sizeof button_names / sizeof button_names[0]; i++)
        if (strcmp(name, button_names[i].name) == 0)
        {
            emit(EV_KEY, button_names[i].code, v != 0);
            handled = 1;
        }
    if (handled) emit(EV_SYN, SYN_REPORT, 0);
    else fprintf(stderr, "virtualpad: unknown command '%s'\n", line);
    pthread_mutex_unlock(&lock);
}

static void *listen_control(void *unused)
{
    (void)unused;
    const char *path = getenv("VPAD_CONTROL");
    if (!path || !*path) return NULL;
    char line[128];
    for (;;)
    {
        // Each writer (echo > fifo) ends with EOF; open again for the next one.
        FILE *f = fopen(path, "r");
        if (!f) { perror("virtualpad: control fifo"); return NULL; }
        while (fgets(line, sizeof line, f)) command(line);
        fclose(f);
    }
}

static int open_pad(void)
{
    int ends[2];
    if (pipe2(ends, O_NONBLOCK | O_CLOEXEC) != 0) return -1;
    pthread_mutex_lock(&lock);
    pad_fd = ends[0];
    feed_fd = ends[1];
    memset(axes, 0, sizeof axes);
    for (size_t i = 0; i < sizeof sticks / sizeof sticks[0]; i++)
        axes[sticks[i]] = (struct input_absinfo){ .minimum = -32768, .maximum = 32767, .flat = 128 };
    for (size_t i = 0; i < sizeof triggers / sizeof triggers[0]; i++)
        axes[triggers[i]] = (struct input_absinfo){ .minimum = 0, .maximum = 255 };
    for (size_t i = 0; i < sizeof hats / sizeof hats[0]; i++)
        axes[hats[i]] = (struct input_absinfo){ .minimum = -1, .maximum = 1 };
    pthread_mutex_unlock(&lock);
    static int listening;
    if (!listening)
    {
        pthread_t t;
        listening = pthread_create(&t, NULL, listen_control, NULL) == 0;
        if (listening) pthread_detach(t);
    }
    fprintf(stderr, "virtualpad: %s opened\n", device_path());
    return pad_fd;
}

int open(const char *path, int flags, ...)
{
    static int (*real_open)(const char *, int, ...);
    if (!real_open) real_open = (int (*)(const char *, int, ...))dlsym(RTLD_NEXT, "open");
    if (strcmp(path, device_path()) == 0) return open_pad();
    mode_t mode = 0;
    if (flags & (O_CREAT | O_TMPFILE))
    {
        va_list ap;
        va_start(ap, flags);
        mode = va_arg(ap, mode_t);
        va_end(ap);
    }
    return real_open(path, flags, mode);
}

static int answer(unsigned long request, void *arg)
{
    unsigned nr = _IOC_NR(request), size = _IOC_SIZE(request);
    if (_IOC_TYPE(request) != 'E') { errno = ENOTTY; return -1; }
    if (nr == _IOC_NR(EVIOCGID))
    {
        *(struct input_id *)arg = (struct input_id){ .bustype = BUS_USB, .vendor = 0x045e, .product = 0x028e, .version = 0x0104 };
        return 0;
    }
    if (nr == _IOC_NR(EVIOCGNAME(0)))
    {
        const char *name = "Virtual X-Box 360 pad";
        if (size == 0) return 0;
        snprintf((char *)arg, size, "%s", name);
        return (int)(strlen(name) + 1 < size ? strlen(name) + 1 : size);
    }
    if (nr >= 0x20 && nr < 0x20 + EV_CNT)
    {
        unsigned char *bits = arg;
        memset(bits, 0, size);
        switch (nr - 0x20)
        {
        case 0:
            set_bit(bits, size, EV_SYN); set_bit(bits, size, EV_KEY); set_bit(bits, size, EV_ABS);
            break;
        case EV_KEY:
            for (size_t i = 0; i < sizeof buttons / sizeof buttons[0]; i++) set_bit(bits, size, buttons[i]);
            break;
        case EV_ABS:
            for (size_t i = 0; i < sizeof sticks / sizeof sticks[0]; i++) set_bit(bits, size, sticks[i]);
            for (size_t i = 0; i < sizeof triggers / sizeof triggers[0]; i++) set_bit(bits, size, triggers[i]);
            for (size_t i = 0; i < sizeof hats / sizeof hats[0]; i++) set_bit(bits, size, hats[i]);
            break;
        }
        return (int)size;
    }
    if (nr >= 0x40 && nr < 0x40 + ABS_CNT)
    {
        pthread_mutex_lock(&lock);
        *(struct input_absinfo *)arg = axes[nr - 0x40];
        pthread_mutex_unlock(&lock);
        return 0;
    }
    errno = EINVAL;
    return -1;
}

int ioctl(int fd, unsigned long request, ...)
{
    static int (*real_ioctl)(int, unsigned long, ...);
    if (!real_ioctl) real_ioctl = (int (*)(int, unsigned long, ...))dlsym(RTLD_NEXT, "ioctl");
    va_list ap;
    va_start(ap, request);
    void *arg = va_arg(ap, void *);
    va_end(ap);
    if (fd >= 0 && fd == pad_fd) return answer(request, arg);
    return real_ioctl(fd, request, arg);
}
